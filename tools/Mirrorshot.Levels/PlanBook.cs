using System.Text.Json;
using System.Text.Json.Serialization;
using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>The solver's record of the shipped levels (solutions/plans.json): what the tests, the checks and the scripts read.</summary>
public sealed record PlanBook(IReadOnlyList<LevelPlans> Levels)
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static PlanBook Empty { get; } = new([]);

    public LevelPlans? For(int level) => Levels.FirstOrDefault(l => l.Level == level);

    /// <summary>This book with <paramref name="entry"/> in place of its level's old one.</summary>
    public PlanBook With(LevelPlans entry) => new([.. Levels.Where(l => l.Level != entry.Level).Append(entry).OrderBy(l => l.Level)]);

    public static PlanBook Load(string path) =>
        File.Exists(path) ? JsonSerializer.Deserialize<PlanBook>(File.ReadAllText(path), Json) ?? Empty : Empty;

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(this, Json) + "\n");
        File.Move(temp, path, overwrite: true);
    }
}
