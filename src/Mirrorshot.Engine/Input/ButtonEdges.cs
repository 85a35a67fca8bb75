namespace Mirrorshot.Engine;

/// <summary>
/// One mouse button's edges, at most one a frame: a press and a release seen in one poll (a fast click) become a
/// down frame and then an up frame, so every reader sees the whole click in order.
/// </summary>
internal sealed class ButtonEdges
{
    private readonly Queue<bool> _edges = new();

    /// <summary>Takes one poll's <paramref name="down"/>, <paramref name="held"/> and <paramref name="up"/> and turns them into this frame's.</summary>
    public void Next(ref bool down, ref bool held, ref bool up)
    {
        // Both edges in one poll: down last if the button is held now (lifted, then pressed again), else up last.
        if (down && up)
        {
            _edges.Enqueue(!held);
            _edges.Enqueue(held);
        }
        else if (down || up)
            _edges.Enqueue(down);

        down = up = false;
        if (_edges.TryDequeue(out var edge))
        {
            down = edge;
            up = !edge;
            // Until its queued edges have been delivered, the button is as the last delivered edge left it.
            held = _edges.Count == 0 ? held : edge;
        }
    }
}
