/*
 * Checks how DrawBatch turns gathered renderers into vertex and index chunks. Each test adds
 * primitives to a fresh runtime, gathers them into a DrawList, and calls Build with index lists
 * for the opaque, see-through and shadow runs, seen from the origin. The results are compared with
 * meshes built directly by PrimitiveMesh, so index counts reveal which detail level was chosen,
 * while chunk vertices show placement, colour and normals.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class DrawBatchTests
{
    /// <summary>
    /// On-screen size here is bounds radius times this, divided by distance: 1.22 × 687 / 60 is
    /// about 14 pixels, which draws coarse. Changing it moves the shapes to other detail levels and
    /// breaks the expected counts.
    /// </summary>
    private const float PixelsPerRadian = 687f;

    /// <summary>
    /// The turn and the uneven scale make world positions and normals differ from the mesh's own,
    /// so a batch that skipped the transform or left normals unnormalised would fail.
    /// </summary>
    private static PrimitiveRenderer Add(Runtime runtime, PrimitiveShape shape, Vector3 position, Color color)
    {
        var go = runtime.CreateObject(shape.ToString());
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Maths.Euler(0, 30, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var r = go.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Material = new Material("Look", color);
        return r;
    }

    [Fact]
    public void Batch_PutsEachRendererInWorldSpace_WithItsLook_AndRunsInTheGivenOrder()
    {
        using var runtime = new Runtime();
        Add(runtime, PrimitiveShape.Box, new(0, 0, 60), new Color(1, 0, 0, 1));
        Add(runtime, PrimitiveShape.Sphere, new(3, 1, 60), new Color(0, 1, 0, 0.5f));
        Add(runtime, PrimitiveShape.Capsule, new(-3, 1, 60), new Color(0, 0, 1, 1));
        var list = new DrawList();
        list.Gather(runtime.Rendering.Renderers);
        // The runs passed to Build are positions in this list, in the order added: 0 box, 1
        // sphere, 2 capsule.
        var items = list.Items;
        var batch = new DrawBatch();

        // Far off, so the turned shapes are small on screen and coarse. The capsule is both drawn and casting; the
        // see-through sphere casts too.
        batch.Build(items, [2, 0], [1], [0, 1, 2], Vector3.Zero, PixelsPerRadian);

        var chunk = Assert.Single(batch.Chunks.ToArray());
        var box = PrimitiveMesh.Build(PrimitiveShape.Box);
        var sphere = PrimitiveMesh.Build(PrimitiveShape.Sphere, MeshDetail.Coarse);
        var capsule = PrimitiveMesh.Build(PrimitiveShape.Capsule, MeshDetail.Coarse);
        var sphereShadow = PrimitiveMesh.Build(PrimitiveShape.Sphere, MeshDetail.Tiny);
        var capsuleShadow = PrimitiveMesh.Build(PrimitiveShape.Capsule, MeshDetail.Tiny);
        // Each renderer's vertices once, whatever runs it is in; a turned shape's shadow once more, a detail coarser.
        Assert.Equal(box.Positions.Count + sphere.Positions.Count + capsule.Positions.Count
            + sphereShadow.Positions.Count + capsuleShadow.Positions.Count, chunk.VertexCount);
        // The box is expected at its one full mesh even this far off, and its shadow reuses the
        // vertices it is drawn with.
        Assert.Equal(capsule.Indices.Count + box.Indices.Count, chunk.OpaqueIndexCount);
        Assert.Equal(sphere.Indices.Count, chunk.TransparentIndexCount);
        Assert.Equal(box.Indices.Count + sphereShadow.Indices.Count + capsuleShadow.Indices.Count, chunk.ShadowIndexCount);

        // The opaque run starts with the capsule: its triangles lie within its world bounds, blue, lit from outside.
        var capsuleItem = items[2];
        Span<Vector3> corners = stackalloc Vector3[8];
        // The eight world-space corners give an axis-aligned box that must hold each capsule
        // vertex.
        ShadowFit.Corners(PrimitiveShape.Capsule, capsuleItem.Model, corners);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        var indices = chunk.Indices;
        // Reading from index 0 works because the opaque run comes first in the chunk, and the
        // capsule leads it since the order given was 2, 0.
        for (var k = 0; k < capsule.Indices.Count; k++)
        {
            var v = chunk.Vertices[indices[k]];
            // Clamping leaves a point unchanged only when it already lies within the bounds, here
            // widened by 1e-4 for rounding.
            Assert.True(Vector3.Clamp(v.Position, min - new Vector3(1e-4f), max + new Vector3(1e-4f)) == v.Position, $"{v.Position} outside the capsule");
            Assert.Equal(new Vector4(0, 0, 1, 1), v.Color);
            Assert.Equal(1f, v.Normal.Length(), 1e-4f);
            // For a convex shape, an outward normal never points back towards the centre, so the
            // dot product stays at or above zero.
            Assert.True(Vector3.Dot(v.Normal, v.Position - capsuleItem.Centre) > -1e-4f, "a normal points inward");
        }
        // The see-through run carries the sphere's alpha.
        Assert.Equal(0.5f, chunk.Vertices[indices[chunk.TransparentStart]].Color.W);
    }

    [Fact]
    public void SmallerShapesOnScreen_GetCoarserMeshes()
    {
        using var runtime = new Runtime();
        // Stretched to 2 wide, the sphere's bounds reach 1.2 from its centre: about 420, 28 and 10 pixels on screen here.
        foreach (var z in (ReadOnlySpan<float>)[2f, 30f, 80f])
            Add(runtime, PrimitiveShape.Sphere, new(0, 0, z), Color.White);
        var list = new DrawList();
        list.Gather(runtime.Rendering.Renderers);
        var batch = new DrawBatch();

        batch.Build(list.Items, [0, 1, 2], [], [], Vector3.Zero, PixelsPerRadian);

        var fine = PrimitiveMesh.Build(PrimitiveShape.Sphere).Indices.Count;
        var coarse = PrimitiveMesh.Build(PrimitiveShape.Sphere, MeshDetail.Coarse).Indices.Count;
        var tiny = PrimitiveMesh.Build(PrimitiveShape.Sphere, MeshDetail.Tiny).Indices.Count;
        // These gaps make the sum below conclusive: with each level under half the one before, no
        // other mix of three levels adds up to fine + coarse + tiny.
        Assert.True(coarse < fine / 2);
        Assert.True(tiny < coarse / 2);
        Assert.Equal(fine + coarse + tiny, batch.Chunks[0].OpaqueIndexCount);
    }

    [Fact]
    public void ManyRenderers_SplitIntoChunksThat16BitIndicesReach()
    {
        using var runtime = new Runtime();
        // Fills a 20 by 20 grid: the remainder gives x and the whole quotient y, so i = 45 lands
        // at (5, 2, 3).
        for (var i = 0; i < 400; i++)
            Add(runtime, PrimitiveShape.Sphere, new(i % 20, i / 20, 3), Color.White);
        var list = new DrawList();
        list.Gather(runtime.Rendering.Renderers);
        var all = Enumerable.Range(0, list.Items.Length).ToArray();
        var batch = new DrawBatch();

        batch.Build(list.Items, all, [], all, Vector3.Zero, PixelsPerRadian);

        var chunks = batch.Chunks.ToArray();
        Assert.True(chunks.Length > 1);
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 1, BatchChunk.MaxVertices));
        // Indices count from the start of their own chunk, so each must stay below that chunk's
        // vertex count.
        Assert.All(chunks, c => Assert.All(c.Indices.ToArray(), i => Assert.True(i < c.VertexCount)));
        // Every sphere casts, a detail coarser than it is drawn.
        Assert.InRange(chunks.Sum(c => c.ShadowIndexCount), 1, chunks.Sum(c => c.OpaqueIndexCount) - 1);
    }
}
