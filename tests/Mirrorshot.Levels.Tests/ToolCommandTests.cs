/*
 * Starts the built tool through dotnet and checks what a caller sees: exit code 0 when the levels
 * pass, 1 when a level breaks a rule, and 2 when the command line is bad. Each test goes through
 * Run, which returns the exit code with both output streams.
 */
using System.Diagnostics;
using Mirrorshot.Game;

namespace Mirrorshot.Levels.Tests;

/// <summary>The tool's command line as CI runs it: a failing level gives exit code 1 and a line naming it and its rule.</summary>
public sealed class ToolCommandTests
{
    [Fact]
    public void Check_ExitsWithOne_NamingTheFailingLevelAndRule_AndNotThePassingOne()
    {
        // One failing fixture and one passing level go in together, so the errors must single out
        // the first.
        var (code, _, errors) = Run("check", "--fast", "--jobs", "2", Fixture.Path("unwinnable.json"), "2");

        Assert.Equal(1, code);
        Assert.Contains("unwinnable.json: winnable: no plan wins the level", errors);
        Assert.DoesNotContain("level 2:", errors);
    }

    [Fact]
    public void Check_ExitsWithOne_OnALevelWhoseEasiestPlanHasAShippedLevelsShape()
    {
        // A copy of level 3 is a level file of one's own, won the way level 3 is.
        var folder = Directory.CreateTempSubdirectory("mirrorshot-level-").FullName;
        var copy = Path.Combine(folder, "Again.json");
        File.Copy(Path.Combine(Repository.LevelsFolder, "Level-3.json"), copy);

        // Only the copy is checked, so the shape it clashes with has to come from the stored plans
        // of level 3.
        var (code, _, errors) = Run("check", "--fast", "--jobs", "1", copy);

        // Deleted before the assertions, so a failed one does not leave the folder behind.
        Directory.Delete(folder, recursive: true);
        Assert.Equal(1, code);
        Assert.Contains("Again.json: shape: its easiest plan has the shape of level 3's (1 bounce(s), 2 kill(s))", errors);
    }

    [Fact]
    public void Check_OnPassingLevels_ExitsWithZero()
    {
        var (code, output, errors) = Run("check", "--fast", "--jobs", "1", "3");

        Assert.True(code == 0, errors + output);
    }

    /// <summary>
    /// The cases cover an unknown level number, a missing file and an option value out of range.
    /// </summary>
    [Theory]
    [InlineData("check", "99", "no such level: 99")]
    [InlineData("solve", "missing.json", "no such level: missing.json")]
    [InlineData("check", "--jobs=0", "--jobs must be 1 or more")]
    public void ABadCommandLine_ExitsWithTwo_AndSaysWhy(string command, string argument, string message)
    {
        var (code, _, errors) = Run(command, argument);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        // The tool's assembly is found through a type it contains, so the tests run the build they
        // reference.
        var tool = typeof(Repository).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(tool);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Reading starts before the wait because a full pipe would stall the tool until the
        // 120-second limit fails the test.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the tool did not finish");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
