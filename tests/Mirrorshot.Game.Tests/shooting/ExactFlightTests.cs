using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// The bullet flies the previewed path itself: at every frame time from 1/240 s to the engine's 1/3 s cap and every
/// speed from 5 to 200 units a second it turns at each mirror once, kills the figure on its way once, and ends
/// within a millimetre of the path's end.
/// </summary>
[Collection("Game scenes")]
public sealed class ExactFlightTests
{
    public static TheoryData<int, float, int> Cells()
    {
        var cells = new TheoryData<int, float, int>();
        foreach (var fps in new[] { 240, 60, 24, 10, 3 })
            foreach (var speed in new[] { 5f, 10f, 50f, 200f })
                foreach (var mirrors in new[] { 1, 2 })
                    cells.Add(fps, speed, mirrors);
        return cells;
    }

    [Theory]
    [MemberData(nameof(Cells))]
    public void TheBullet_EndsOnThePreviewedEnd_WithEachBounceAndKillOnce(int fps, float speed, int mirrors)
    {
        // +z onto a mirror turned −45° sends the shot to +x; a second one there, turned the same, sends it on along +z.
        // A red figure stands on the last leg, a blue one just beside it, clear of the line.
        var objects = ShotRange.Mirror("First", 0f, 0f, -45f)
            + (mirrors == 2 ? ShotRange.Mirror("Second", 4f, 0f, -45f) : "");
        var people = mirrors == 2
            ? ShotRange.Bad("Bad", 4f, 4f) + ShotRange.Good("Good", 5.2f, 4f)
            : ShotRange.Bad("Bad", 3f, 0f) + ShotRange.Good("Good", 3f, 1.2f);
        using var trace = new StringWriter();
        using var range = new ShotRange(objects, people, framesPerSecond: fps, bulletSpeed: speed, trace: trace);
        // The start, the contact on each mirror, then the end (repeated for the rifle's passes left over).
        var path = range.Sniper.lineRenderer.Positions.ToArray();
        Assert.All(path[(mirrors + 1)..], p => Assert.Equal(path[^1], p));

        var bullet = range.Fire();
        Assert.True(range.Host.StepUntil(() => !bullet.GameObject.ActiveSelf, 60 * fps), "the flight never ended");

        var lines = trace.ToString().Split('\n');
        Assert.True(Vector3.Distance(bullet.PathEnd, bullet.FlightEnd) <= 1e-3f, $"ended at {bullet.FlightEnd}, the path at {bullet.PathEnd}: {trace}");
        Assert.Equal(mirrors, lines.Count(l => l.Contains("\"event\":\"bounce\"")));
        Assert.Single(lines, l => l.Contains("\"event\":\"kill\""));
        Assert.Contains(lines, l => l.Contains("\"name\":\"Bad\""));
        Assert.True(((People)range.Character("Bad").GetComponent<People>()!).IsDead);
        Assert.False(range.Character("Good").GetComponent<People>()!.IsDead);
    }
}
