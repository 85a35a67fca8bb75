/*
 * Checks the meshes that PrimitiveMesh builds: their bounds, texture coordinates, winding, normals
 * and the capsule's profile. Two of the tests draw their cases from Shapes, which pairs every
 * shape with every detail level, so a value added to either enum is tested without an edit here.
 * The tests share no state; each case builds its own mesh and reads its vertex and index lists.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveShape, MeshDetail> Shapes
    {
        get
        {
            var data = new TheoryData<PrimitiveShape, MeshDetail>();
            foreach (var shape in Enum.GetValues<PrimitiveShape>())
            {
                foreach (var detail in Enum.GetValues<MeshDetail>())
                    data.Add(shape, detail);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Mesh_FillsTheDocumentedBounds(PrimitiveShape shape, MeshDetail detail)
    {
        var mesh = PrimitiveMesh.Build(shape, detail);
        // The seeds here and on the next line are replaced by the first vertex; an empty mesh
        // would keep them and fail the comparison.
        var min = mesh.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = mesh.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var h = PrimitiveMesh.HalfExtents(shape);
        AssertClose(-h, min);
        AssertClose(h, max);
        // Tiled patterns read 0..1 surface coordinates, one per vertex.
        Assert.Equal(mesh.Positions.Count, mesh.TexCoords.Count);
        Assert.All(mesh.TexCoords, t => Assert.True(t.X is >= 0f and <= 1f && t.Y is >= 0f and <= 1f, $"{shape} coordinate {t}"));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_FacesOutward_AndAgreesWithItsNormals(PrimitiveShape shape, MeshDetail detail)
    {
        var mesh = PrimitiveMesh.Build(shape, detail);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Count - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var (pa, pb, pc) = (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
            var cross = Vector3.Cross(pb - pa, pc - pa);
            // With the shape centred on the origin, the centroid doubles as an outward direction.
            // A flat plane through the centre would give a dot product of zero, hence its separate
            // test on y.
            var centroid = (pa + pb + pc) / 3f;
            // Every closed shape here is star-shaped about its centre; the plane faces +y.
            var outward = shape == PrimitiveShape.Plane ? cross.Y : Vector3.Dot(cross, centroid);
            // The comparison is strict, so a triangle with no area, whose cross product is zero,
            // fails too.
            Assert.True(outward > 0f, $"{shape} triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(cross, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f,
                $"{shape} triangle {t / 3} disagrees with its vertex normals");
        }
    }

    [Fact]
    public void Capsule_IsRoundAtTheEnds_AndStraightInTheMiddle()
    {
        var mesh = PrimitiveMesh.Build(PrimitiveShape.Capsule);
        foreach (var p in mesh.Positions)
        {
            // Distance from the segment between the hemisphere centres is the radius everywhere.
            var onAxis = new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0);
            // A tip at y = 1 is measured from y = 0.5 on the axis, a side vertex at y = 0.2 from
            // its own height.
            Assert.Equal(0.5f, Vector3.Distance(p, onAxis), 1e-4f);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
        Assert.Equal(expected.Z, actual.Z, 1e-4f);
    }
}
