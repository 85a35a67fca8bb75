using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Where the rows of the sky's screen grid go. The window draws the sky as a grid of quads whose corners take the
/// gradient's colour and whose pixels blend between them; software GL pays for every triangle far more than for
/// the pixels, so the rows are placed only as close as keeps the blend within <see cref="Tolerance"/> of the true
/// gradient: close together near the horizon, where the gradient bends, and far apart elsewhere. The columns are
/// fixed. The rows depend only on how the view is tilted, not on where it faces, so a camera turning about the
/// vertical keeps them.
/// </summary>
public sealed class SkyGrid
{
    /// <summary>Quads across the screen.</summary>
    public const int Columns = 6;

    /// <summary>Heights on screen a row edge may fall at, evenly spaced from bottom to top.</summary>
    public const int Samples = 192;

    /// <summary>How far a blended pixel may stray from the gradient in any channel (0 to 1): under two steps of eight bits.</summary>
    public const float Tolerance = 1.5f / 255f;

    private readonly Vector3[] _edge = new Vector3[(Samples + 1) * (Columns + 1)];
    private readonly Vector3[] _middle = new Vector3[(Samples + 1) * Columns];
    private readonly float[] _rows = new float[Samples + 1];
    private int _rowCount;
    private readonly float[] _tilt = new float[6];
    private (Color, Color, Color)? _colours;

    /// <summary>The row edges the last <see cref="Fit"/> chose, in normalised screen height from -1 (bottom) to 1 (top).</summary>
    public ReadOnlySpan<float> Rows => _rows.AsSpan(0, _rowCount);

    /// <summary>The column edges, in normalised screen width from -1 (left) to 1 (right).</summary>
    public static float Column(int index) => -1f + 2f * index / Columns;

    /// <summary>
    /// Places the rows for a view whose direction through screen point (x, y), both -1 to 1, is
    /// <paramref name="forward"/> + x <paramref name="right"/> + y <paramref name="up"/> (the side vectors scaled by the
    /// half-extents of the view). Returns whether they moved.
    /// </summary>
    public bool Fit(Vector3 forward, Vector3 right, Vector3 up, SkyMaterial sky)
    {
        // A direction's height over its length is all the gradient reads: heights and lengths are the whole key,
        // compared loosely, as a turn about the vertical moves them by rounding alone.
        ReadOnlySpan<float> tilt = [forward.Y, right.Y, up.Y, forward.LengthSquared(), right.LengthSquared(), up.LengthSquared()];
        var colours = (sky.Top, sky.Horizon, sky.Bottom);
        if (_colours == colours && Same(tilt, _tilt))
            return false;
        _colours = colours;
        tilt.CopyTo(_tilt);
        for (var k = 0; k <= Samples; k++)
        {
            var y = -1f + 2f * k / Samples;
            for (var j = 0; j <= Columns; j++)
                _edge[k * (Columns + 1) + j] = ColorAt(sky, forward + right * Column(j) + up * y);
            for (var j = 0; j < Columns; j++)
                _middle[k * Columns + j] = ColorAt(sky, forward + right * (0.5f * (Column(j) + Column(j + 1))) + up * y);
        }
        _rowCount = 0;
        _rows[_rowCount++] = -1f;
        var start = 0;
        while (start < Samples)
        {
            var end = LongestRow(start);
            _rows[_rowCount++] = -1f + 2f * end / Samples;
            start = end;
        }
        return true;
    }

    /// <summary>The gradient's colour in a view direction of any length, as the window's sky shader works it out.</summary>
    public static Vector3 ColorAt(SkyMaterial sky, Vector3 direction)
    {
        var c = sky.Sample(direction.Y / direction.Length());
        return new Vector3(c.R, c.G, c.B);
    }

    // The farthest sample a row from start may reach: grown by doubling, then narrowed. Always at least one sample,
    // so the grid closes even where no spacing meets the tolerance.
    private int LongestRow(int start)
    {
        var good = start + 1;
        var step = 2;
        var bad = -1;
        while (good < Samples)
        {
            var next = Math.Min(start + step, Samples);
            if (!Fits(start, next))
            {
                bad = next;
                break;
            }
            good = next;
            step *= 2;
        }
        if (bad < 0)
            return good;
        while (bad - good > 1)
        {
            var middle = (good + bad) / 2;
            if (Fits(start, middle))
                good = middle;
            else
                bad = middle;
        }
        return good;
    }

    // Whether a row from sample a to sample b blends within the tolerance: along each column edge, and across the
    // middle of each quad, which GL cuts into two triangles along the diagonal from its bottom left corner.
    private bool Fits(int a, int b)
    {
        for (var k = a; k <= b; k++)
        {
            var t = (k - a) / (float)(b - a);
            for (var j = 0; j <= Columns; j++)
            {
                var blend = Vector3.Lerp(Edge(a, j), Edge(b, j), t);
                if (Strays(Edge(k, j), blend))
                    return false;
            }
            for (var j = 0; j < Columns; j++)
            {
                // Halfway across: below the diagonal while t < 0.5, on the bottom right triangle, else the top left.
                var (v0, v1, v2, v3) = (Edge(a, j), Edge(a, j + 1), Edge(b, j + 1), Edge(b, j));
                var blend = t <= 0.5f ? v0 + 0.5f * (v1 - v0) + t * (v2 - v1) : v0 + t * (v3 - v0) + 0.5f * (v2 - v3);
                if (Strays(_middle[k * Columns + j], blend))
                    return false;
            }
        }
        return true;
    }

    private static bool Same(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if (MathF.Abs(a[i] - b[i]) > 1e-5f)
                return false;
        }
        return true;
    }

    private Vector3 Edge(int sample, int column) => _edge[sample * (Columns + 1) + column];

    private static bool Strays(Vector3 exact, Vector3 blend)
    {
        var d = Vector3.Abs(exact - blend);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > Tolerance;
    }
}
