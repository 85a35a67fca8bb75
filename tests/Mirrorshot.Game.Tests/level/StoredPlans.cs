using System.Text.Json;

namespace Mirrorshot.Game.Tests;

/// <summary>The level tool's record of the shipped levels (solutions/plans.json), read as the game's tests need it.</summary>
internal static class StoredPlans
{
    /// <summary>Every stored plan of <paramref name="level"/>, easiest first, as its shots.</summary>
    public static List<StoredShot[]> Of(int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", "plans.json")));
        var entry = doc.RootElement.GetProperty("levels").EnumerateArray().Single(l => l.GetProperty("level").GetInt32() == level);
        return [.. entry.GetProperty("plans").EnumerateArray().Select(plan => plan.GetProperty("shots").EnumerateArray().Select(s => new StoredShot(
            s.GetProperty("yaw").GetSingle(), s.GetProperty("tilt").GetSingle(),
            [.. s.GetProperty("kills").EnumerateArray().Select(k => k.GetString()!).Order(StringComparer.Ordinal)],
            s.GetProperty("mine").GetBoolean(), s.GetProperty("blueAfter").GetBoolean())).ToArray())];
    }

    /// <summary>The stored par: (bullets, bounces).</summary>
    public static (int Bullets, int Bounces) Par(int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", "plans.json")));
        var entry = doc.RootElement.GetProperty("levels").EnumerateArray().Single(l => l.GetProperty("level").GetInt32() == level);
        return (entry.GetProperty("parBullets").GetInt32(), entry.GetProperty("parBounces").GetInt32());
    }
}
