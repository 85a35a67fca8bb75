namespace Mirrorshot.Engine;

/// <summary>
/// Up to <see cref="MaxVertices"/> vertices of a <see cref="DrawBatch"/> with its triangles in three runs: the
/// opaque ones near to far, the see-through ones far to near, and the shadow casters. Its storage is kept.
/// </summary>
public sealed class BatchChunk
{
    /// <summary>What 16-bit indices reach.</summary>
    public const int MaxVertices = 65536;

    internal BatchVertex[] VertexStore = new BatchVertex[1024];
    internal ushort[] IndexStore = new ushort[4096];

    public int VertexCount { get; internal set; }
    public int OpaqueIndexCount { get; internal set; }
    public int TransparentIndexCount { get; internal set; }
    public int ShadowIndexCount { get; internal set; }

    public int IndexCount => OpaqueIndexCount + TransparentIndexCount + ShadowIndexCount;

    public ReadOnlySpan<BatchVertex> Vertices => VertexStore.AsSpan(0, VertexCount);

    /// <summary>The opaque run, then the see-through run, then the shadow run.</summary>
    public ReadOnlySpan<ushort> Indices => IndexStore.AsSpan(0, IndexCount);

    /// <summary>Where the see-through run starts in <see cref="Indices"/>.</summary>
    public int TransparentStart => OpaqueIndexCount;

    /// <summary>Where the shadow run starts in <see cref="Indices"/>.</summary>
    public int ShadowStart => OpaqueIndexCount + TransparentIndexCount;

    internal void Clear()
    {
        VertexCount = 0;
        OpaqueIndexCount = TransparentIndexCount = ShadowIndexCount = 0;
    }
}
