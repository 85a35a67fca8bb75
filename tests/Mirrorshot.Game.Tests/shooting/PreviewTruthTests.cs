using System.Numerics;
using Mirrorshot.Engine;
using Xunit.Abstractions;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// What the aim lights is what the shot kills: on every shipped level whose figures stand still, 500 random aims
/// (any yaw; half of them at the playing tilt, where the table stands in the line of fire, the rest at any tilt),
/// each fired from a fresh level, kill exactly the figures the preview lit (a mine's blast
/// included). The clock runs at 3 frames a second, the engine's longest frame, which the flight is exact at too.
/// </summary>
[Collection("Game scenes")]
public sealed class PreviewTruthTests(ITestOutputHelper output)
{
    private const int Aims = 500;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void RandomAims_KillExactlyTheFiguresThePreviewLit(int level)
    {
        using var game = new GameHarness(new GameOptions { StartLevel = level }, loadScene: false, framesPerSecond: 3);
        var random = new Random(level);
        var mismatches = new List<string>();
        var shotsThatKilled = 0;
        for (var aim = 0; aim < Aims; aim++)
        {
            var yaw = (float)(random.NextDouble() * 360.0);
            var pitch = aim % 2 == 0 ? 0f : (float)(random.NextDouble() * Sniper.LowestPitch);
            game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
            game.Step();
            var manager = LevelManager.Instance;
            var sniper = manager.sniper!;
            // The tutorial steers the aim; these aims go anywhere.
            manager.isTutOn = false;
            UIManager.Instance.swpieDownTut!.SetActive(false);
            UIManager.Instance.swpieRightTut!.SetActive(false);
            UIManager.Instance.shootTut!.SetActive(false);
            sniper.rotAroundTarget!.LocalEulerAngles = new Vector3(0, yaw, 0);
            sniper.rotAroundTarget.Parent!.LocalEulerAngles = new Vector3(pitch, 0, 0);
            // One frame places the table at the tilt's height; then the preview as the player sees it.
            game.Step();
            sniper.RaycastingReflection();
            var people = game.Runtime.FindAll<People>().ToList();
            var lit = Names(people.Where(p => p.isSelected));

            sniper.StartRoutine(sniper.Fire());
            var bullet = ObjectPooling.instance.Pools[0].pooledObjects![0].GetComponent<Bullet>()!;
            Assert.True(game.Host.StepUntil(() => bullet.IsFlying, 5), "the shot never left");
            Assert.True(game.Host.StepUntil(() => !bullet.GameObject.ActiveSelf, 60), "the flight never ended");
            var killed = Names(people.Where(p => p.IsDead));
            if (killed.Length > 0)
                shotsThatKilled++;
            if (lit != killed)
                mismatches.Add($"yaw {yaw:F2} pitch {pitch:F2}: lit [{lit}], killed [{killed}]");
        }
        output.WriteLine($"level {level}: {Aims} aims, {shotsThatKilled} killed someone, {mismatches.Count} differ from the preview");
        Assert.True(mismatches.Count == 0, $"{mismatches.Count} of {Aims} aims differ:\n{string.Join("\n", mismatches.Take(10))}");
        // The random aims must reach the figures often enough to mean something.
        Assert.True(shotsThatKilled >= 5, $"only {shotsThatKilled} of {Aims} aims killed anyone");
    }

    private static string Names(IEnumerable<People> people) => string.Join(",", people.Select(p => p.Name).Order(StringComparer.Ordinal));
}
