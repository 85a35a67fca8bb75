using Mirrorshot.Engine;
using Raylib_cs;

namespace Mirrorshot;

/// <summary>
/// The GPU side of a <see cref="DrawBatch"/>: per chunk a vertex array with one interleaved vertex buffer and
/// one index buffer, refilled each frame and grown (never shrunk below what a frame needed) as the scene asks.
/// Each chunk keeps two sets and alternates them, so a frame never writes a buffer the previous frame's drawing
/// may still read. Needs an open window.
/// </summary>
internal sealed unsafe class BatchBuffers : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int Sets = 2;

    private readonly List<Buffers> _buffers = [];
    private int _set;

    /// <summary>Copies the batch's chunks into the next set of buffers; call before drawing them.</summary>
    public void Upload(DrawBatch batch)
    {
        _set = (_set + 1) % Sets;
        var chunks = batch.Chunks;
        for (var c = 0; c < chunks.Length; c++)
        {
            var slot = c * Sets + _set;
            while (_buffers.Count <= slot)
                _buffers.Add(default);
            var chunk = chunks[c];
            var vertexBytes = chunk.VertexCount * BatchVertex.Stride;
            var indexBytes = chunk.IndexCount * sizeof(ushort);
            var b = _buffers[slot];
            if (b.Vao == 0 || b.VertexBytes < vertexBytes || b.IndexBytes < indexBytes)
            {
                Unload(b);
                b = Load(Math.Max(vertexBytes, b.VertexBytes), Math.Max(indexBytes, b.IndexBytes));
                _buffers[slot] = b;
            }
            Rlgl.EnableVertexArray(b.Vao);
            fixed (BatchVertex* v = chunk.Vertices)
                Rlgl.UpdateVertexBuffer(b.Vbo, v, vertexBytes, 0);
            fixed (ushort* i = chunk.Indices)
                Rlgl.UpdateVertexBufferElements(b.Ebo, i, indexBytes, 0);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> indices of chunk <paramref name="chunk"/> from <paramref name="start"/>, with the shader in use.</summary>
    public void Draw(int chunk, int start, int count)
    {
        if (count == 0)
            return;
        Rlgl.EnableVertexArray(_buffers[chunk * Sets + _set].Vao);
        Rlgl.DrawVertexArrayElements(start, count, null);
    }

    private static Buffers Load(int vertexBytes, int indexBytes)
    {
        // Room to grow, so a scene that gains a few renderers does not remake its buffers every frame.
        vertexBytes = Math.Max(vertexBytes * 5 / 4, 64 * BatchVertex.Stride);
        indexBytes = Math.Max(indexBytes * 5 / 4, 256);
        var b = new Buffers { Vao = Rlgl.LoadVertexArray(), VertexBytes = vertexBytes, IndexBytes = indexBytes };
        Rlgl.EnableVertexArray(b.Vao);
        b.Vbo = Rlgl.LoadVertexBuffer(null, vertexBytes, true);
        // The renderer's default attribute slots, which its shader loader binds the default names to.
        Attribute(0, 3, 0);     // vertexPosition
        Attribute(2, 3, 12);    // vertexNormal
        Attribute(1, 2, 24);    // vertexTexCoord
        Attribute(3, 4, 32);    // vertexColor
        Attribute(4, 4, 48);    // vertexTangent: the emission and the pattern switch
        b.Ebo = Rlgl.LoadVertexBufferElement(null, indexBytes, true);
        Rlgl.DisableVertexArray();
        return b;
    }

    private static void Attribute(uint index, int components, int offset)
    {
        Rlgl.SetVertexAttribute(index, components, GlFloat, false, BatchVertex.Stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    private static void Unload(Buffers b)
    {
        if (b.Vao == 0)
            return;
        Rlgl.UnloadVertexBuffer(b.Vbo);
        Rlgl.UnloadVertexBuffer(b.Ebo);
        Rlgl.UnloadVertexArray(b.Vao);
    }

    public void Dispose()
    {
        foreach (var b in _buffers)
            Unload(b);
        _buffers.Clear();
    }

    private struct Buffers
    {
        public uint Vao, Vbo, Ebo;
        public int VertexBytes, IndexBytes;
    }
}
