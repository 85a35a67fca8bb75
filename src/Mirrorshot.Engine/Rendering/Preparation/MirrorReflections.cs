using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Which mirrors a frame reflects, and what each reflection draws. Only glass in view and turned toward the camera
/// is drawn over; coplanar glasses share one reflection; the largest on screen are reflected first, up to the quality
/// level's count; the rest, and slivers, show a sheen. Each reflection draws only the opaque renderers in front of
/// its glass that its view through the glass can see. Its storage is kept between frames.
/// </summary>
public sealed class MirrorReflections
{
    /// <summary>
    /// Glass narrower than this many pixels on screen (across either side of what it covers), or covering fewer
    /// square pixels than <see cref="MinimumArea"/>, shows the sheen: a reflection draws the scene again, too much
    /// for a sliver seen nearly edge on or a pane a few dozen pixels across.
    /// </summary>
    public const float MinimumPixels = 24f, MinimumArea = 1200f;

    /// <summary>Planes closer than this (in metres, and as the cosine between normals) are one.</summary>
    private const float SamePlaneDistance = 0.01f, SamePlaneCosine = 0.9995f;

    private MirrorReflection[] _reflections = new MirrorReflection[4];
    private MirrorGlass[] _glasses = new MirrorGlass[8];
    private float[] _areas = new float[8];
    private int[] _byArea = new int[8];
    private Vector2[] _glassMin = new Vector2[8], _glassMax = new Vector2[8];
    private float[] _glassDistance = new float[8];
    private int[][] _drawn = new int[4][];
    private float[] _keys = new float[64];
    private int[] _drawnCount = new int[4];
    private int _reflectionCount, _glassCount;

    public ReadOnlySpan<MirrorReflection> Reflections => _reflections.AsSpan(0, _reflectionCount);

    public ReadOnlySpan<MirrorGlass> Glasses => _glasses.AsSpan(0, _glassCount);

    /// <summary>The items reflection <paramref name="reflection"/> draws, near to far from its mirrored eye.</summary>
    public ReadOnlySpan<int> Drawn(int reflection) => _drawn[reflection].AsSpan(0, _drawnCount[reflection]);

    /// <param name="items">The frame's draw items.</param>
    /// <param name="visible">Which items the camera's view holds.</param>
    /// <param name="eye">The camera's position.</param>
    /// <param name="view">The camera's view (see <see cref="ViewMath.View"/>).</param>
    /// <param name="projection">The camera's projection.</param>
    /// <param name="targetWidth">Width in pixels of what the view is drawn into.</param>
    /// <param name="targetHeight">Its height.</param>
    /// <param name="reflect">Whether the quality level reflects at all.</param>
    /// <param name="cap">How many reflections at most.</param>
    public void Plan(ReadOnlySpan<DrawItem> items, ReadOnlySpan<bool> visible, Vector3 eye, Matrix4x4 view, Matrix4x4 projection,
        int targetWidth, int targetHeight, bool reflect, int cap)
    {
        _reflectionCount = _glassCount = 0;
        var viewProjection = view * projection;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < items.Length; i++)
        {
            if (!visible[i] || !items[i].Renderer.Reflective)
                continue;
            if (!MirrorView.Face(items[i], eye, corners, out var normal, out var distance)
                || !MirrorView.ScreenRect(corners, viewProjection, out var min, out var max, out var area))
                continue;
            Grow(ref _glasses, _glassCount + 1);
            Grow(ref _areas, _glassCount + 1);
            Grow(ref _byArea, _glassCount + 1);
            Grow(ref _glassMin, _glassCount + 1);
            Grow(ref _glassMax, _glassCount + 1);
            Grow(ref _glassDistance, _glassCount + 1);
            _glasses[_glassCount] = new MirrorGlass
            {
                Item = i, Reflection = -1, A = corners[0], B = corners[1], C = corners[2], D = corners[3], Normal = normal,
            };
            _glassMin[_glassCount] = min;
            _glassMax[_glassCount] = max;
            _glassDistance[_glassCount] = distance;
            // In square pixels, negated, so the sort puts the largest first.
            _areas[_glassCount] = -area * 0.25f * targetWidth * targetHeight;
            _byArea[_glassCount] = _glassCount;
            _glassCount++;
        }
        if (!reflect || cap <= 0 || _glassCount == 0)
            return;
        Array.Sort(_areas, _byArea, 0, _glassCount);

        Span<Vector2> groupMin = stackalloc Vector2[cap];
        Span<Vector2> groupMax = stackalloc Vector2[cap];
        Span<int> groupFirst = stackalloc int[cap];
        var groups = 0;
        for (var k = 0; k < _glassCount; k++)
        {
            var g = _byArea[k];
            ref var glass = ref _glasses[g];
            var across = (_glassMax[g] - _glassMin[g]) * 0.5f * new Vector2(targetWidth, targetHeight);
            if (MathF.Min(across.X, across.Y) < MinimumPixels || -_areas[k] < MinimumArea)
                continue;
            var group = -1;
            for (var j = 0; j < groups && group < 0; j++)
            {
                ref readonly var first = ref _glasses[groupFirst[j]];
                if (Vector3.Dot(first.Normal, glass.Normal) > SamePlaneCosine
                    && MathF.Abs(_glassDistance[groupFirst[j]] - _glassDistance[g]) < SamePlaneDistance)
                    group = j;
            }
            if (group < 0)
            {
                if (groups == cap)
                    continue;
                group = groups++;
                groupFirst[group] = g;
                groupMin[group] = _glassMin[g];
                groupMax[group] = _glassMax[g];
            }
            else
            {
                groupMin[group] = Vector2.Min(groupMin[group], _glassMin[g]);
                groupMax[group] = Vector2.Max(groupMax[group], _glassMax[g]);
            }
            glass.Reflection = group;
        }

        Grow(ref _reflections, groups);
        Grow(ref _drawnCount, groups);
        if (_drawn.Length < groups)
            Array.Resize(ref _drawn, groups);
        for (var j = 0; j < groups; j++)
        {
            ref readonly var first = ref _glasses[groupFirst[j]];
            _reflections[j] = MirrorView.Reflect(first.Normal, _glassDistance[groupFirst[j]], eye, view, projection, groupMin[j], groupMax[j]);
            Gather(items, j);
        }
        _reflectionCount = groups;
    }

    private void Gather(ReadOnlySpan<DrawItem> items, int reflection)
    {
        ref readonly var r = ref _reflections[reflection];
        _drawn[reflection] ??= new int[64];
        Grow(ref _drawn[reflection], items.Length);
        Grow(ref _keys, items.Length);
        var drawn = _drawn[reflection];
        var count = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Renderer.Material is { Color.A: < 1f })
                continue;
            // Wholly behind the glass, or out of the mirrored view through it. Glass behind the plane is this
            // reflection's own: its face lies on the clip plane, where it would flicker in and out.
            var side = Vector3.Dot(r.Normal, item.Centre) + r.Distance;
            if (side < -item.Radius || (item.Renderer.Reflective && side < 0f) || !r.Culling.Intersects(item.Centre, item.Radius))
                continue;
            drawn[count] = i;
            _keys[count++] = Vector3.Distance(item.Centre, r.Eye) + item.Radius;
        }
        Array.Sort(_keys, drawn, 0, count);
        _drawnCount[reflection] = count;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            Array.Resize(ref array, Math.Max(length, array.Length * 2));
    }
}
