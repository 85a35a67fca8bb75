/*
 * Plays an input script through a headless editor session that uses a temporary data folder, then
 * runs the level tool as a separate process on the file the session saved there. The session must
 * pass and be disposed before the tool starts, and the folder is removed whatever the outcome.
 */
using System.Diagnostics;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Levels.Tests;

/// <summary>A level made in the game's editor from an empty table passes the tool's check as it was saved.</summary>
public sealed class EditorLevelCheckTests
{
    [Fact]
    public void TheTwoMirrorSessionsLevel_PassesCheck_AsSaved()
    {
        var data = Directory.CreateTempSubdirectory("mirrorshot-editor-").FullName;
        try
        {
            using (var runtime = GameSetup.CreateRuntime(new GameOptions { Edit = "" }, new DebugLog(null, null), data))
            {
                runtime.ExceptionPolicy = ExceptionPolicy.Rethrow;
                runtime.LoadSceneNow(GameConstants.GameSceneIndex);
                var path = Path.Combine(Repository.Root!, "solutions", "editor-two-mirrors.script");
                using var player = new InputScriptPlayer(InputScript.Parse(File.ReadAllText(path), path), new HeadlessHost(runtime));
                Assert.True(player.RunToEnd().Passed);
            }
            // The script decides this file name, so renaming the level there means changing it
            // here too.
            var saved = Path.Combine(data, "levels", "two-mirrors.json");
            var (code, output, errors) = Run("check", "--jobs", "1", saved);
            Assert.True(code == 0, errors + output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Repository).Assembly.Location);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are drained while the tool runs; if it filled an unread pipe it would
        // block, and the wait below would run out after two minutes.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the tool did not finish");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
