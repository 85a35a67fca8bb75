/*
 * Fires real shots in a small scene and compares the names of the clips the game queues, in order,
 * with an expected string. Each test builds a ShotRange and, when it checks sounds, hooks a list
 * onto the Queued event before firing, then steps until the shot or the level is over. Because the
 * names are joined into one string, a missing, extra or misplaced sound fails the comparison. The
 * last two tests flip the player's settings, which are static and not part of the range, and check
 * the mute and shake state.
 */
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>Real shots on the headless host, listening to what the game asks the audio queue for.</summary>
[Collection("Game scenes")]
public sealed class SoundCuesTests
{
    /// <summary>
    /// The returned list is live: it holds only requests made after this call and keeps growing
    /// while the range steps, so hook it up before firing.
    /// </summary>
    private static List<SoundRequest> Listen(ShotRange range)
    {
        var heard = new List<SoundRequest>();
        range.Runtime.Audio.Queued += heard.Add;
        return heard;
    }

    private static string Names(List<SoundRequest> heard) => string.Join(" ", heard.Select(r => r.Clip.Name));

    [Fact]
    public void AShotOffAMirrorIntoAFigure_Clicks_Fires_Pings_Thuds_AndReloads_ThenTheQuitLogSaysSo()
    {
        // Bad 2 stands off the shot's path, so the level is still open after Bad 1 falls and the
        // last sound is a reload, not the level's end.
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f), ShotRange.Bad("Bad 1", 3f, 0f) + ShotRange.Bad("Bad 2", -4f, 4f));
        var heard = Listen(range);

        range.Fire();
        range.StepUntilReady();

        Assert.Equal("click shot ricochet hit reload", Names(heard));
        // Index 2 is the ricochet, and a first bounce plays at the plain pitch of 1.
        Assert.Equal(1f, heard[2].Pitch);
        range.Runtime.NotifyAppQuit();
        Assert.Contains("Sounds played: shot 1, ricochet 1, hit 1, click 1, reload 1", range.Game.Log);
    }

    [Fact]
    public void EachFurtherBounce_PingsHigher()
    {
        // Off the first mirror to the right, off the second back up the table, into the figure.
        using var range = new ShotRange(ShotRange.Mirror("Mirror 1", 0f, 0f, -45f) + ShotRange.Mirror("Mirror 2", 4f, 0f, -45f),
            ShotRange.Bad("Bad 1", 4f, 3f) + ShotRange.Bad("Bad 2", -4f, 4f));
        var heard = Listen(range);

        range.Fire();
        range.StepUntilReady();

        // Filtering by clip leaves the two bounces in the order they were queued, so index 1 is
        // the later one.
        var pings = heard.Where(r => r.Clip == GameSounds.Ricochet).Select(r => r.Pitch).ToList();
        Assert.Equal(2, pings.Count);
        Assert.True(pings[1] > pings[0], $"pitches {string.Join(", ", pings)}");
    }

    [Theory]
    [InlineData(true, "click shot blast complete reload")]
    [InlineData(false, "click shot ricochet hit fail")]
    public void TheLevelsEnd_IsHeard_AfterTheBlastOrTheKillThatDecidedIt(bool mine, string expected)
    {
        // Mine: sunk a unit, its trigger sits on the aim's line; its blast takes the only red. Otherwise a blue dies.
        using var range = mine
            ? new ShotRange("""{ "template": "Props/Mine", "name": "Mine", "position": [0, -1, -3] },""", ShotRange.Bad("Bad 1", 2f, -2f))
            : new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f), ShotRange.Good("Good 1", 3f, 0f) + ShotRange.Bad("Bad 1", -4f, 4f));
        var heard = Listen(range);

        range.Fire();
        Assert.True(range.Host.StepUntil(() => range.State is GameStates.LEVEL_COMPLETE or GameStates.LEVEL_FAIL, 300));
        // The level's state can change before the last sounds are queued: in the mine row a reload
        // still follows "complete". The extra frames let them arrive.
        range.Game.Step(40);

        Assert.Equal(expected, Names(heard));
    }

    [Fact]
    public void TheSoundsSetting_SilencesAtOnce_AndBringsThemBackAtOnce()
    {
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f), ShotRange.Bad("Bad 1", 3f, 0f) + ShotRange.Bad("Bad 2", -4f, 4f));
        var heard = Listen(range);
        var settings = GlobalVariables.GameData.Settings;

        settings.Sounds = false;
        Assert.True(range.Runtime.Audio.Muted);
        range.Fire();
        // The burst marks the kill, so the click, shot, ricochet and hit have already gone by
        // unheard and only the reload is left for the second half.
        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count > 0, 120));
        Assert.Empty(heard);

        // Switched back on mid-shot, as the settings do it: the very next event is heard.
        settings.Sounds = true;
        range.StepUntilReady();
        Assert.Equal("reload", Names(heard));
    }

    [Fact]
    public void TheVibrationSetting_KeepsTheKillsPulseFromShaking()
    {
        using var range = new ShotRange(people: ShotRange.Bad("Bad 1", 0f, -3f) + ShotRange.Bad("Bad 2", -4f, 4f));
        var vibration = range.Runtime.Vibration;
        GlobalVariables.GameData.Settings.Vibration = false;
        var pulses = vibration.Count;

        range.Fire();
        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count > 0, 120));
        Assert.Equal(pulses, vibration.Count);
        Assert.False(vibration.IsShaking);

        GlobalVariables.GameData.Settings.Vibration = true;
        // A direct pulse does shake once the setting is on, which shows that the setting held the
        // kill's pulse back.
        vibration.Pulse();
        Assert.True(vibration.IsShaking);
    }
}
