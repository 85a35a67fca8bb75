namespace Mirrorshot.Engine;

/// <summary>
/// The frame's visible primitive renderers with their world matrices, worked out once and shared by the
/// shadow and lit passes. Its storage is kept between frames.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[64];
    private int _count;

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    public void Gather(List<PrimitiveRenderer> renderers)
    {
        _count = 0;
        if (_items.Length < renderers.Count)
            _items = new DrawItem[Math.Max(renderers.Count, _items.Length * 2)];
        foreach (var r in renderers)
            if (ShadowFit.IsDrawn(r))
                _items[_count++] = DrawItem.Of(r);
    }
}
