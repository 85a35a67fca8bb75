using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// The frame's primitive meshes merged into a few world-space vertex chunks, each renderer's colour baked into
/// its vertices, so that a pass is one draw call per chunk rather than one per renderer. Software GL pays far
/// more per draw call than per vertex, and the poses change nearly every frame, so it is rebuilt each frame.
/// Its storage is kept between frames.
/// </summary>
public sealed class DrawBatch
{
    private const int OpaqueRun = 0, TransparentRun = 1, ShadowRun = 2;

    /// <summary>
    /// Below this many pixels of bounding radius on screen a turned shape is drawn with its coarse mesh, in the
    /// light's view too (its shadow is about as large on screen as itself).
    /// </summary>
    public const float CoarseBelowPixels = 40f;

    /// <summary>Below this many pixels, with the tiny mesh: software GL pays for every triangle a small limb has.</summary>
    public const float TinyBelowPixels = 12f;

    private const int Details = 3;

    // Per shape and detail, as arrays: the copy loop reads them for every vertex of every frame.
    private readonly Vector3[][] _positions;
    private readonly Vector3[][] _normals;
    private readonly Vector2[][] _texCoords;
    private readonly ushort[][] _indices;
    private readonly List<BatchChunk> _chunks = [];
    private int _chunkCount;
    // Where each item's vertices went (chunk, first vertex), for its own detail and for its shadow's.
    private int[] _chunkOf = new int[64];
    private int[] _baseOf = new int[64];
    private int[] _shadowChunkOf = new int[64];
    private int[] _shadowBaseOf = new int[64];

    public DrawBatch()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _positions = new Vector3[shapes.Length * Details][];
        _normals = new Vector3[shapes.Length * Details][];
        _texCoords = new Vector2[shapes.Length * Details][];
        _indices = new ushort[shapes.Length * Details][];
        foreach (var shape in shapes)
        {
            foreach (var detail in Enum.GetValues<MeshDetail>())
            {
                var mesh = PrimitiveMesh.Build(shape, detail);
                var k = (int)shape * Details + (int)detail;
                _positions[k] = [.. mesh.Positions];
                _normals[k] = [.. mesh.Normals];
                _texCoords[k] = [.. mesh.TexCoords];
                _indices[k] = [.. mesh.Indices];
            }
        }
    }

    /// <summary>The chunks the last <see cref="Build"/> filled.</summary>
    public ReadOnlySpan<BatchChunk> Chunks => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_chunks)[.._chunkCount];

    private Vector3 _eye;
    private float _focal;

    /// <summary>
    /// Merges the items named by the three lists (indices into <paramref name="items"/>, each in the order it is to
    /// be drawn); an item in more than one list has its vertices written once, but for a turned shape's shadow, which
    /// is cut one detail coarser (the light's view blurs its edge anyway). Small shapes get coarser meshes:
    /// <paramref name="eye"/> is the camera's position and <paramref name="pixelsPerRadian"/> the view's height in
    /// pixels over its vertical field of view (in radians), near enough for judging sizes on screen.
    /// </summary>
    public void Build(ReadOnlySpan<DrawItem> items, ReadOnlySpan<int> opaque, ReadOnlySpan<int> transparent, IReadOnlyList<int> shadow,
        Vector3 eye, float pixelsPerRadian)
    {
        _eye = eye;
        _focal = pixelsPerRadian;
        if (_chunkOf.Length < items.Length)
        {
            _chunkOf = new int[Math.Max(items.Length, _chunkOf.Length * 2)];
            _baseOf = new int[_chunkOf.Length];
            _shadowChunkOf = new int[_chunkOf.Length];
            _shadowBaseOf = new int[_chunkOf.Length];
        }
        Array.Fill(_chunkOf, -1, 0, items.Length);
        Array.Fill(_shadowChunkOf, -1, 0, items.Length);
        foreach (var chunk in Chunks)
            chunk.Clear();
        _chunkCount = 0;
        foreach (var i in opaque)
            AddIndices(items, i, OpaqueRun);
        foreach (var i in transparent)
            AddIndices(items, i, TransparentRun);
        foreach (var i in shadow)
            AddIndices(items, i, ShadowRun);
    }

    private void AddIndices(ReadOnlySpan<DrawItem> items, int index, int run)
    {
        ref readonly var item = ref items[index];
        var detail = DetailOf(item);
        var own = true;
        if (run == ShadowRun && item.Renderer.Shape is not (PrimitiveShape.Box or PrimitiveShape.Plane) && detail != MeshDetail.Tiny)
        {
            detail++;
            own = false;
        }
        var shape = (int)item.Renderer.Shape * Details + (int)detail;
        var indices = _indices[shape];
        var chunkOf = own ? _chunkOf : _shadowChunkOf;
        var baseOf = own ? _baseOf : _shadowBaseOf;
        if (chunkOf[index] < 0)
            (chunkOf[index], baseOf[index]) = AddVertices(item, shape);
        var chunk = _chunks[chunkOf[index]];
        var start = chunk.IndexCount;
        var need = start + indices.Length;
        if (chunk.IndexStore.Length < need)
            Array.Resize(ref chunk.IndexStore, Math.Max(need, chunk.IndexStore.Length * 2));
        var baseVertex = baseOf[index];
        var target = chunk.IndexStore.AsSpan(start, indices.Length);
        for (var k = 0; k < target.Length; k++)
            target[k] = (ushort)(indices[k] + baseVertex);
        if (run == OpaqueRun)
            chunk.OpaqueIndexCount += target.Length;
        else if (run == TransparentRun)
            chunk.TransparentIndexCount += target.Length;
        else
            chunk.ShadowIndexCount += target.Length;
    }

    /// <summary>The mesh for the item's bounding sphere's radius on screen (see <see cref="CoarseBelowPixels"/>).</summary>
    private MeshDetail DetailOf(in DrawItem item)
    {
        var distance = Vector3.Distance(item.Centre, _eye);
        if (distance <= item.Radius)
            return MeshDetail.Fine;
        var pixels = item.Radius * _focal / distance;
        return pixels < TinyBelowPixels ? MeshDetail.Tiny : pixels < CoarseBelowPixels ? MeshDetail.Coarse : MeshDetail.Fine;
    }

    /// <summary>Writes the item's vertices for a shape and detail; returns the chunk and the first vertex.</summary>
    private (int Chunk, int Base) AddVertices(in DrawItem item, int shape)
    {
        var positions = _positions[shape];
        var normals = _normals[shape];
        var texCoords = _texCoords[shape];
        var count = positions.Length;
        if (_chunkCount == 0 || _chunks[_chunkCount - 1].VertexCount + count > BatchChunk.MaxVertices)
        {
            if (_chunkCount == _chunks.Count)
                _chunks.Add(new BatchChunk());
            _chunks[_chunkCount++].Clear();
        }
        var chunk = _chunks[_chunkCount - 1];
        var first = chunk.VertexCount;
        var need = chunk.VertexCount + count;
        if (chunk.VertexStore.Length < need)
            Array.Resize(ref chunk.VertexStore, Math.Min(BatchChunk.MaxVertices, Math.Max(need, chunk.VertexStore.Length * 2)));

        var material = item.Renderer.Material;
        var c = material?.Color ?? Color.White;
        var e = material?.Emission ?? Color.Black;
        var tiling = material?.TextureScale ?? Vector2.One;
        var color = new Vector4(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B), c.A);
        var emission = new Vector4(ToLinear(e.R), ToLinear(e.G), ToLinear(e.B), tiling == Vector2.One ? 0f : 1f);
        var model = item.Model;
        // Normals go through the inverse transpose, so unevenly scaled shapes keep them square to the surface.
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var target = chunk.VertexStore.AsSpan(chunk.VertexCount, count);
        for (var k = 0; k < target.Length; k++)
        {
            ref var v = ref target[k];
            v.Position = Vector3.Transform(positions[k], model);
            var n = Vector3.TransformNormal(normals[k], normalMatrix);
            var length = n.Length();
            v.Normal = length > 0f ? n / length : n;
            v.TexCoord = texCoords[k] * tiling;
            v.Color = color;
            v.Emission = emission;
        }
        chunk.VertexCount = need;
        return (_chunkCount - 1, first);
    }

    /// <summary>Colours are given as designers see them (sRGB); lighting adds up in linear light.</summary>
    public static float ToLinear(float srgb) => srgb > 0f ? MathF.Pow(srgb, 2.2f) : 0f;
}
