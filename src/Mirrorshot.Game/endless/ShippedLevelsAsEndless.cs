using System.Text.RegularExpressions;

namespace Mirrorshot.Game;

/// <summary>
/// Endless levels taken from the shipped ones (levels 4 to 30 by seed), proven by the solver as a generated one
/// would be: what the mode plays until a level generator stands behind it, and what its tests play.
/// </summary>
public sealed partial class ShippedLevelsAsEndless : IEndlessLevelSource
{
    private const int First = 4;

    public EndlessRunLevel Prepare(int seed, int difficulty, BackgroundJobContext context)
    {
        var count = GameScene.LevelSuffixes.Count - First + 1;
        var suffix = GameScene.LevelSuffixes[First - 1 + (int)((uint)seed % (uint)count)];
        var name = $"Endless-{seed}";
        var text = File.ReadAllText(Path.Combine(GameSetup.ResourcesDirectory, "Levels", $"Level-{suffix}.json"));
        var json = LevelName().Replace(text, $"\"name\": \"{name}\"", 1);
        var report = LevelChecker.Run(LevelSource.FromText(name, json), fast: false, check: false, progress: context.Report, cancellation: context.Cancellation);
        if (report.Plans.Count == 0)
            throw new InvalidOperationException($"{name}: no plan wins it ({string.Join("; ", report.Failures.Select(f => f.Detail))})");
        return new EndlessRunLevel(seed, difficulty, name, json, report.Plans[0].Aims);
    }

    [GeneratedRegex("\"name\"\\s*:\\s*\"[^\"]*\"")]
    private static partial Regex LevelName();
}
