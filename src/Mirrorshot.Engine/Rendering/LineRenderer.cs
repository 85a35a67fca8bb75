using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// A thick line through a list of world positions. The list is also data: the rifle's predicted path
/// lives here and is copied from here when it fires. Growing the list reuses its storage.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[8];
    private int _count;

    /// <summary>Width of the line in world units.</summary>
    public float Width = 0.1f;
    public Material? Material;

    [FieldRange(0, 1024)]
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            // New slots read as zero, not as stale points from a longer path.
            if (value > _count)
                Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} positions.");
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} positions.");
        _positions[index] = position;
    }

    protected internal override void OnEnable() => Runtime.Rendering.Lines.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Lines.Remove(this);
}
