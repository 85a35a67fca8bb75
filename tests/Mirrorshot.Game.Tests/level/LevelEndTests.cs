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

    /// <summary>The last red and a blue on one line, one bullet through both: whichever dies first ends the level, and the second death changes nothing.</summary>
    [Theory]
    [InlineData(true, GameStates.LEVEL_COMPLETE, "Stage Complete Canvas")]
    [InlineData(false, GameStates.LEVEL_FAIL, "Stage Fail Canvas")]
    public void TheFirstEndOfALevel_Holds(bool redFirst, GameStates end, string screen)
    {
        var (first, second) = redFirst ? (-3f, -1.5f) : (-1.5f, -3f);
        using var range = new ShotRange(people: ShotRange.Bad("Bad 1", 0f, first) + ShotRange.Good("Good 1", 0f, second));
        var cash = GlobalVariables.GameData.cashAmount;
        range.Fire();

        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count == 2, 120), "the bullet did not reach both");
        range.Game.Step(90);
        Assert.Equal(end, range.State);
        Assert.Equal(screen, Visible());
        Assert.Equal(cash + (redFirst ? UIManager.LevelReward : 0), GlobalVariables.GameData.cashAmount);
        Assert.Single(range.Game.Log, l => l.StartsWith("Player level", StringComparison.Ordinal));
        Assert.Single(range.Game.Log, l => l.Contains(redFirst ? "level-complete-1" : "level-fail-1", StringComparison.Ordinal));
        Assert.DoesNotContain(range.Game.Log, l => l.Contains(redFirst ? "level-fail-" : "level-complete-", StringComparison.Ordinal));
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
