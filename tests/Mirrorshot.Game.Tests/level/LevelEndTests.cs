using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>How a level ends on the real scene: the first end holds, and the fail card says why it was lost.</summary>
[Collection("Game scenes")]
public sealed class LevelEndTests
{
    private static UIManager Ui => UIManager.Instance;

    private static string Visible() => string.Join(",", new[] { Ui.StageCompleteCanvas, Ui.StageFailCanvas }
        .Where(c => c.ActiveSelf).Select(c => c.Name));

    [Fact]
    public void ABlueKilledAfterTheLastRed_BySameBullet_ChangesNothing()
    {
        // The last red first on the line, a blue behind it: the level completes, then the bullet flies on into the blue.
        using var range = new ShotRange(people: ShotRange.Bad("Bad 1", 0f, -3f) + ShotRange.Good("Good 1", 0f, -1.5f));
        var cash = GlobalVariables.GameData.cashAmount;
        range.Fire();

        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count == 2, 120), "the bullet did not reach the blue");
        range.Game.Step(90);
        Assert.Equal(GameStates.LEVEL_COMPLETE, range.State);
        Assert.False(LevelManager.Instance.gameFailed);
        Assert.Equal("Stage Complete Canvas", Visible());
        Assert.Equal(cash + UIManager.LevelReward, GlobalVariables.GameData.cashAmount);
        Assert.Single(range.Game.Log, l => l.StartsWith("Player level", StringComparison.Ordinal));
        Assert.Single(range.Game.Log, l => l.Contains("level-complete-1", StringComparison.Ordinal));
        Assert.DoesNotContain(range.Game.Log, l => l.Contains("level-fail-", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLastRedKilledAfterABlue_DoesNotCompleteTheFailedLevel()
    {
        using var range = new ShotRange(people: ShotRange.Good("Good 1", 0f, -3f) + ShotRange.Bad("Bad 1", 0f, -1.5f));
        var cash = GlobalVariables.GameData.cashAmount;
        range.Fire();

        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count == 2, 120), "the bullet did not reach the red");
        range.Game.Step(90);
        Assert.Equal(GameStates.LEVEL_FAIL, range.State);
        Assert.Equal("Stage Fail Canvas", Visible());
        Assert.Equal(cash, GlobalVariables.GameData.cashAmount);
        Assert.Single(range.Game.Log, l => l.StartsWith("Player level", StringComparison.Ordinal));
    }

    /// <summary>What lost the level, and the advice the fail card gives for it.</summary>
    [Theory]
    [InlineData(true, "Keep the blue ones out of the line of fire.")]
    [InlineData(false, "Out of bullets with red figures standing.")]
    public void TheFailCard_AdvisesOnWhatLostTheLevel(bool blueOnTheLine, string advice)
    {
        // A blue on the line, or a wall of ground that stops the only bullet short of the red.
        using var range = blueOnTheLine
            ? new ShotRange(people: ShotRange.Good("Good 1", 0f, -3f) + ShotRange.Bad("Bad 1", -4f, 4f), bullets: 1)
            : new ShotRange(ShotRange.GroundBlock(3f), ShotRange.Bad("Bad 1", 4f, 8f), bullets: 1);
        range.Fire();

        Assert.True(range.Host.StepUntil(() => Ui.StageFailCanvas.ActiveSelf, 300), "the fail card never showed");
        Assert.Equal(advice, Ui.StageFailCanvas.GetComponentsInChildren<UiText>().Single(t => t.Name == "Advice").Text);
    }
}
