using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Triangle lists of the engine's primitive shapes, built in managed code so their sizes and winding can be
/// checked without a display. Every triangle is wound counter-clockwise seen from outside, in the sense of
/// a right-handed cross product: <c>Cross(b - a, c - a)</c> points out of the surface.
/// </summary>
public sealed class PrimitiveMesh
{
    private const int Slices = 16;
    private const int SphereRings = 10;
    private const int CapRings = 5;

    // The coarser versions, for shapes a few dozen pixels across and for those a few pixels across. Slices come in
    // fours so the outline still touches the documented bounds.
    private const int CoarseSlices = 12;
    private const int CoarseSphereRings = 6;
    private const int CoarseCapRings = 3;
    private const int TinySlices = 8;
    private const int TinySphereRings = 4;
    private const int TinyCapRings = 2;

    private readonly int _slices = Slices;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _texCoords = [];
    private readonly List<ushort> _indices = [];


    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Surface coordinates for tiled patterns: 0..1 across each box face and the plane, around and along turned shapes.</summary>
    public IReadOnlyList<Vector2> TexCoords => _texCoords;
    public IReadOnlyList<ushort> Indices => _indices;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Half the size of the shape's local bounding box, as <see cref="PrimitiveShape"/> documents it.</summary>
    public static Vector3 HalfExtents(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box or PrimitiveShape.Sphere => new Vector3(0.5f),
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    private PrimitiveMesh(int slices) => _slices = slices;

    /// <param name="shape">The shape.</param>
    /// <param name="coarse">Fewer triangles around turned shapes (boxes and planes are the same either way).</param>
    public static PrimitiveMesh Build(PrimitiveShape shape, MeshDetail detail = MeshDetail.Fine)
    {
        var (slices, sphereRings, capRings) = detail switch
        {
            MeshDetail.Coarse => (CoarseSlices, CoarseSphereRings, CoarseCapRings),
            MeshDetail.Tiny => (TinySlices, TinySphereRings, TinyCapRings),
            _ => (Slices, SphereRings, CapRings),
        };
        var mesh = new PrimitiveMesh(slices);
        switch (shape)
        {
            case PrimitiveShape.Box:
                mesh.AddBox();
                break;
            case PrimitiveShape.Sphere:
                mesh.AddLathe(Arc(0.5f, 0f, -90f, 90f, sphereRings));
                break;
            case PrimitiveShape.Cylinder:
                mesh.AddLathe([new(0f, -1f, new(0, -1)), new(0.5f, -1f, new(0, -1))]);
                mesh.AddLathe([new(0.5f, -1f, new(1, 0)), new(0.5f, 1f, new(1, 0))]);
                mesh.AddLathe([new(0.5f, 1f, new(0, 1)), new(0f, 1f, new(0, 1))]);
                break;
            case PrimitiveShape.Capsule:
                // Radius 0.5 and 2 tall overall: hemispheres centred 0.5 above and below the middle.
                var profile = Arc(0.5f, -0.5f, -90f, 0f, capRings);
                profile.AddRange(Arc(0.5f, 0.5f, 0f, 90f, capRings));
                mesh.AddLathe(profile);
                break;
            case PrimitiveShape.Plane:
                mesh.AddQuad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
        return mesh;
    }

    /// <summary>A point of a profile turned about y: distance from the axis, height, and the normal in the (out, up) plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    private static List<ProfilePoint> Arc(float radius, float centreY, float fromDegrees, float toDegrees, int steps)
    {
        var points = new List<ProfilePoint>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Exact zero at the poles keeps the pole triangles recognisable as such.
            if (MathF.Abs(n.X) < 1e-6f)
                n.X = 0f;
            points.Add(new ProfilePoint(radius * n.X, centreY + radius * n.Y, n));
        }
        return points;
    }

    private void AddLathe(IReadOnlyList<ProfilePoint> profile)
    {
        var start = _positions.Count;
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (var s = 0; s <= _slices; s++)
            {
                var a = 2f * MathF.PI * s / _slices;
                var (sin, cos) = MathF.SinCos(a);
                _positions.Add(new Vector3(p.Radius * cos, p.Y, p.Radius * sin));
                _normals.Add(Vector3.Normalize(new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin)));
                _texCoords.Add(new Vector2((float)s / _slices, (float)i / (profile.Count - 1)));
            }
        }
        var row = _slices + 1;
        for (var r = 0; r + 1 < profile.Count; r++)
        {
            for (var s = 0; s < _slices; s++)
            {
                var a = start + r * row + s;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                AddTriangle(a, c, b);
                AddTriangle(b, c, d);
            }
        }
    }

    private void AddBox()
    {
        var h = 0.5f;
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // Two axes across the face, chosen so that u x v = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * n.Y : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            var c = n * h;
            AddQuad(c - (u + v) * h, c + (u - v) * h, c + (u + v) * h, c + (v - u) * h, n);
        }
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var start = _positions.Count;
        ReadOnlySpan<Vector2> corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        ReadOnlySpan<Vector3> points = [a, b, c, d];
        for (var i = 0; i < 4; i++)
        {
            _positions.Add(points[i]);
            _normals.Add(normal);
            _texCoords.Add(corners[i]);
        }
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start, start + 2, start + 3);
    }

    /// <summary>Adds a triangle wound to face the way its vertex normals point; drops the empty ones at poles and axes.</summary>
    private void AddTriangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(cross, _normals[a] + _normals[b] + _normals[c]) < 0f)
            (b, c) = (c, b);
        _indices.Add(checked((ushort)a));
        _indices.Add(checked((ushort)b));
        _indices.Add(checked((ushort)c));
    }
}
