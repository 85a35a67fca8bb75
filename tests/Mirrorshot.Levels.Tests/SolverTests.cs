using Mirrorshot.Game;

namespace Mirrorshot.Levels.Tests;

/// <summary>
/// The solver, from nothing but the level files, finds for every shipped level a plan at least as good as the one
/// its designer wrote down (these aims, all at tilt 0): no more bullets, and among its plans the designed one itself.
/// </summary>
public sealed class SolverTests
{
    public static TheoryData<int, float[]> Designed() => new()
    {
        { 1, [82.0f] }, { 2, [63.4f] }, { 3, [-54.2f] }, { 4, [114.0f] }, { 5, [-83.2f] }, { 6, [100.3f] },
        { 7, [76.6f, -138.8f] }, { 8, [121.2f] }, { 9, [73.6f, -75.4f] }, { 10, [97.8f, -131.8f] },
    };

    [Theory]
    [MemberData(nameof(Designed))]
    public void TheSolver_FindsAPlanAsGoodAsTheDesignedOne(int level, float[] yaws)
    {
        var report = LevelChecker.Run(LevelSource.Shipped(level), fast: false, check: false);

        Assert.NotEmpty(report.Plans);
        Assert.True(report.Plans[0].Bullets <= yaws.Length, $"the easiest plan fires {report.Plans[0].Bullets} bullets");
        Assert.Contains(report.Plans, plan => plan.Bullets == yaws.Length && plan.Shots.Zip(yaws).All(s => Covers(s.First, s.Second)));
    }

    private static bool Covers(ShotPlan shot, float yaw) =>
        yaw >= shot.YawFrom - 0.01f && yaw <= shot.YawTo + 0.01f && shot.TiltTo >= -0.01f;
}
