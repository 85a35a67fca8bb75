using System.Diagnostics;
using System.Globalization;
using Mirrorshot.Game;

namespace Mirrorshot.Levels.Tests;

/// <summary>
/// Generated levels proven on the real game: each accepted one wins by its plan when replayed in a fresh session on
/// another clock, loses straight ahead, needs its difficulty's bounces and the aim; a candidate whose designed shot
/// kills a blue figure is turned down; the tool's commands give the same files for a seed twice.
/// </summary>
public sealed class EndlessTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 7)]
    [InlineData(4, 8)]
    public void AGeneratedLevel_IsProven_AndItsPlanWinsWhenReplayed(int difficulty, int seed)
    {
        var result = EndlessCheck.CheckSeed(seed, difficulty);

        Assert.True(result.Failures.Count == 0, string.Join("; ", result.Failures));
        Assert.Equal(EndlessTargets.For(difficulty).Bounces, result.Bounces);
        Assert.All(result.Plan, aim => Assert.True(Math.Abs(aim.Yaw) > LevelChecker.StartMargin, $"{aim} is near the start pose"));
        Assert.InRange(result.YawWindow, EndlessTargets.For(difficulty).MinYawWindow, EndlessTargets.For(difficulty).MaxYawWindow);
    }

    [Fact]
    public void ACandidateWhoseDesignedShotKillsABlueFigure_IsTurnedDown()
    {
        var level = LevelGenerator.Generate(3, 2);
        // Good 1 stands where Bad 1 does: the designed shot now takes a blue figure.
        var bad = Position(level.Json, "Bad 1");
        var good = Position(level.Json, "Good 1");
        var spoiled = level with { Json = level.Json.Replace(good, Nudge(bad), StringComparison.Ordinal) };

        var (proven, reason) = EndlessProver.Prove(spoiled);

        Assert.Null(proven);
        Assert.Contains("does not win cleanly", reason);
    }

    [Fact]
    public void Generate_WritesTheSameFilesForASeedTwice_AndCheckEndlessPasses()
    {
        var first = Directory.CreateTempSubdirectory("mirrorshot-endless-").FullName;
        var second = Directory.CreateTempSubdirectory("mirrorshot-endless-").FullName;
        try
        {
            Assert.Equal(0, Run("generate", "11", "--difficulty", "3", "--count", "2", "--out", first).Code);
            Assert.Equal(0, Run("generate", "11", "--difficulty", "3", "--count", "2", "--out", second).Code);
            var files = Directory.GetFiles(first).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(2, files.Count);
            Assert.Equal(files, Directory.GetFiles(second).Select(Path.GetFileName).Order().ToList());
            foreach (var name in files)
                Assert.Equal(File.ReadAllBytes(Path.Combine(first, name!)), File.ReadAllBytes(Path.Combine(second, name!)));

            var (code, output, errors) = Run("check", "--endless", "2", "--difficulty", "4", "--jobs", "2");
            Assert.True(code == 0, errors + output);
        }
        finally
        {
            Directory.Delete(first, recursive: true);
            Directory.Delete(second, recursive: true);
        }
    }

    [Theory]
    [InlineData("--endless must be 1 or more", "check", "--endless", "0")]
    [InlineData("--difficulty must be 1 to 4", "check", "--endless", "3", "--difficulty", "5")]
    [InlineData("--difficulty must be 1 to 4", "generate", "1", "--difficulty", "0")]
    public void ABadEndlessCommandLine_ExitsWithTwo_AndSaysWhy(string message, params string[] args)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }

    // The "[x, 0, z]" written for a named figure.
    private static string Position(string json, string name)
    {
        var at = json.IndexOf($"\"name\": \"{name}\", \"position\": ", StringComparison.Ordinal);
        var start = json.IndexOf('[', at);
        return json[start..(json.IndexOf(']', start) + 1)];
    }

    // The same place, a hair to the side, so the two figures are not one on top of the other.
    private static string Nudge(string position)
    {
        var parts = position.Trim('[', ']').Split(", ");
        var x = double.Parse(parts[0], CultureInfo.InvariantCulture) + 0.05;
        return $"[{x.ToString(CultureInfo.InvariantCulture)}, {parts[1]}, {parts[2]}]";
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(EndlessCheck).Assembly.Location);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(180_000), "the tool did not finish");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
