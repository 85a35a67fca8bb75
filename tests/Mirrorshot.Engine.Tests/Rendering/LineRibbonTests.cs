/*
 * Checks the triangles LineRibbon makes from a line of points: a strip facing the eye for each
 * segment, with discs rounding the ends. The tests go through a helper that supplies the buffer
 * and trims it to what was written, except where nothing should be drawn.
 */
using System.Numerics;

namespace Mirrorshot.Engine.Tests;

public class LineRibbonTests
{
    private static RibbonVertex[] Build(Vector3[] points, float width, Vector3 eye, float repeats = 1f)
    {
        // MaxVertices gives the room Build may need, and Build returns how much it used; the rest
        // of the buffer is cut off. The count must divide by 3 because the vertices form separate
        // triangles.
        var buffer = new RibbonVertex[LineRibbon.MaxVertices(points.Length)];
        var n = LineRibbon.Build(points, width, eye, repeats, buffer);
        Assert.Equal(0, n % 3);
        return buffer[..n];
    }

    [Fact]
    public void StraightLine_IsAStripOfItsWidth_SquareToTheView()
    {
        Vector3[] points = [new(0, 0, 0), new(4, 0, 0)];
        var eye = new Vector3(2, 0, -10);
        var ribbon = Build(points, 0.2f, eye);

        // The strip's far edge (v = 1; the discs use 0 and 0.5) sits a half width off the line, square to it and to the view: along y here.
        var edge = ribbon.Where(v => v.TexCoord.Y == 1f).ToArray();
        // The segment's two triangles share a diagonal, so of the two far corners one appears
        // twice, making three vertices.
        Assert.Equal(3, edge.Length);
        Assert.All(edge, v => Assert.Equal(0.1f, MathF.Abs(v.Position.Y), 1e-5f));
        Assert.All(edge, v => Assert.Equal(0f, v.Position.Z, 1e-5f));
        Assert.All(ribbon, v => Assert.InRange(v.Position.X, -0.1f - 1e-5f, 4.1f + 1e-5f));
        Assert.Contains(ribbon, v => v.Position.X < 0f);    // the rounded ends stand out past the points
    }

    [Fact]
    public void U_RunsByDistanceAlongTheWholeLine_ToTheRepeatCount()
    {
        // Segments of 1 and 3 units: the bend sits a quarter of the way along.
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 3)];
        var ribbon = Build(points, 0.1f, new Vector3(0, 10, 0), repeats: 8f);

        Assert.Equal(0f, ribbon.Min(v => v.TexCoord.X), 1e-5f);
        Assert.Equal(8f, ribbon.Max(v => v.TexCoord.X), 1e-4f);
        var atBend = ribbon.Where(v => Vector3.Distance(v.Position, points[1]) < 1e-5f).ToArray();
        Assert.NotEmpty(atBend);
        // The bend is 1 unit along a line of 4, so u is 1 / 4 × 8 = 2.
        Assert.All(atBend, v => Assert.Equal(2f, v.TexCoord.X, 1e-4f));
    }

    [Fact]
    public void LookingStraightDownTheLine_StillGivesFiniteGeometry()
    {
        // The first segment points straight away from the eye, so no sideways direction follows
        // from the view, and the repeated point makes a segment of zero length.
        Vector3[] points = [new(0, 1, 0), new(0, 1, 5), new(0, 1, 5), new(0, 6, 5)];
        var ribbon = Build(points, 0.3f, new Vector3(0, 1, -4));

        Assert.NotEmpty(ribbon);
        // One sum is enough, as a NaN or an infinity in any coordinate keeps it from being finite.
        Assert.All(ribbon, v => Assert.True(float.IsFinite(v.Position.X + v.Position.Y + v.Position.Z)));
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(3, 0f)]
    [InlineData(3, float.NaN)]
    public void NoPointsOrNoWidth_DrawNothing(int count, float width)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToArray();
        Assert.Equal(0, LineRibbon.Build(points, width, Vector3.Zero, 1f, new RibbonVertex[64]));
    }
}
