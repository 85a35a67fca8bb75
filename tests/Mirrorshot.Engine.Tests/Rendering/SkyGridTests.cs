using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class SkyGridTests
{
    // A sky with a strong bend at the horizon (warm under, deep over), and a pale one.
    private static readonly SkyMaterial Dusk = new("dusk", Color.FromBytes(0x5a, 0x3d, 0x8f), Color.FromBytes(0xf7, 0xb2, 0x7c), Color.FromBytes(0x6b, 0x4e, 0x6e));
    private static readonly SkyMaterial Morning = new("morning", Color.FromBytes(0x4f, 0x8f, 0xe0), Color.FromBytes(0xcf, 0xe8, 0xf7), Color.FromBytes(0x9f, 0xb3, 0xc2));

    private static (Vector3 Forward, Vector3 Right, Vector3 Up) View(float yaw, float pitch, float fieldOfView, float aspect)
    {
        var rotation = Maths.Euler(pitch, yaw, 0f);
        var tan = MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad);
        return (Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation) * (tan * aspect),
            Vector3.Transform(Vector3.UnitY, rotation) * tan);
    }

    public static TheoryData<float, float, float, bool> Views => new()
    {
        { 14f, 60f, 16f / 9f, true },     // behind the rifle
        { 0f, 60f, 16f / 9f, true },      // the horizon across the middle
        { 35f, 60f, 16f / 9f, false },
        { -20f, 60f, 9f / 16f, true },    // looking up, portrait
        { 80f, 30f, 16f / 9f, false },    // nearly straight down, no horizon in view
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheBlendedGrid_StaysWithinTheTolerance_WithFewRows(float pitch, float fieldOfView, float aspect, bool dusk)
    {
        var sky = dusk ? Dusk : Morning;
        var (forward, right, up) = View(25f, pitch, fieldOfView, aspect);
        var grid = new SkyGrid();
        Assert.True(grid.Fit(forward, right, up, sky));
        var rows = grid.Rows.ToArray();

        Assert.Equal(-1f, rows[0]);
        Assert.Equal(1f, rows[^1]);
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.True(pair.Second > pair.First));
        // The uniform grid it replaced had 48 rows of 8 quads.
        Assert.True(rows.Length - 1 <= 32, $"{rows.Length - 1} rows");

        // Every few pixels of a 1280x720 screen, the colour GL blends from the quads' corners (two triangles per quad,
        // split from the bottom left corner) against the gradient itself: within the tolerance and a little more for
        // points between the samples the rows were checked at.
        var worst = 0f;
        for (var py = 0; py <= 720; py += 3)
        {
            var y = -1f + 2f * py / 720f;
            var row = Math.Min(Array.FindLastIndex(rows, r => r <= y), rows.Length - 2);
            var (y0, y1) = (rows[row], rows[row + 1]);
            var t = (y - y0) / (y1 - y0);
            for (var px = 0; px <= 1280; px += 5)
            {
                var x = -1f + 2f * px / 1280f;
                var column = Math.Min((int)((x + 1f) * 0.5f * SkyGrid.Columns), SkyGrid.Columns - 1);
                var (x0, x1) = (SkyGrid.Column(column), SkyGrid.Column(column + 1));
                var s = (x - x0) / (x1 - x0);
                Vector3 At(float cx, float cy) => SkyGrid.ColorAt(sky, forward + right * cx + up * cy);
                var (v0, v1, v2, v3) = (At(x0, y0), At(x1, y0), At(x1, y1), At(x0, y1));
                var blend = t <= s ? v0 + s * (v1 - v0) + t * (v2 - v1) : v0 + t * (v3 - v0) + s * (v2 - v3);
                var d = Vector3.Abs(At(x, y) - blend);
                worst = MathF.Max(worst, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
            }
        }
        Assert.True(worst <= 2.5f / 255f, $"strays {worst * 255f:F2} of 255");
    }

    [Fact]
    public void TurningAboutTheVertical_KeepsTheRows_ButTiltingOrAnotherSkyMovesThem()
    {
        var grid = new SkyGrid();
        var (f, r, u) = View(0f, 14f, 60f, 16f / 9f);
        Assert.True(grid.Fit(f, r, u, Dusk));
        var rows = grid.Rows.ToArray();

        (f, r, u) = View(137f, 14f, 60f, 16f / 9f);
        Assert.False(grid.Fit(f, r, u, Dusk));
        Assert.Equal(rows, grid.Rows.ToArray());

        (f, r, u) = View(137f, 20f, 60f, 16f / 9f);
        Assert.True(grid.Fit(f, r, u, Dusk));
        Assert.True(grid.Fit(f, r, u, Morning));
    }
}
