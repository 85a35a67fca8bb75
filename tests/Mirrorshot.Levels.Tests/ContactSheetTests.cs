/*
 * Compares the aim script cut from each shipped level's winning script with its source, line by
 * line, and checks that a script with no shot is refused. The levels are numbered from 1 up to the
 * count of level suffixes.
 */
using Mirrorshot.Engine;
using Mirrorshot.Game;
namespace Mirrorshot.Levels.Tests;

public sealed class ContactSheetTests
{
    public static TheoryData<int> ShippedLevels() => [.. Enumerable.Range(1, GameScene.LevelSuffixes.Count)];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheAimScript_IsTheWinScriptUpToItsFirstShot_EndingJustBeforeIt(int level)
    {
        var win = File.ReadAllText(Path.Combine(Repository.SolutionsFolder, $"level-{level:00}-win.script"));

        var aim = ContactSheet.AimScript(win);

        var lines = aim.TrimEnd('\n').Split('\n');
        // The last aim line is the added end line, so it is left out here and compared with the
        // fire time below.
        Assert.Equal(win.Split('\n')[..(lines.Length - 1)], lines[..^1]);
        Assert.DoesNotContain(lines, l => l.Contains("# fire", StringComparison.Ordinal));
        var fire = win.Split('\n').First(l => l.TrimEnd().EndsWith("# fire", StringComparison.Ordinal));
        var fireTime = double.Parse(fire.Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // A shot at 1.50 must give an end line at 1.40, padded to six characters.
        Assert.Equal($"{fireTime - 0.1,6:0.00}  end", lines[^1]);
        // What the game will read: a script that parses.
        InputScript.Parse(aim, $"aim-{level:00}.script");
    }

    [Fact]
    public void AScriptThatNeverFires_HasNoAim()
    {
        Assert.Throws<FormatException>(() => ContactSheet.AimScript("screen 1280 720\n  0.30  tap 0.5 0.5    # start\n"));
    }
}
