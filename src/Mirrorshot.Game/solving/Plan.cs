using System.Text.Json.Serialization;

namespace Mirrorshot.Game;

/// <summary>A way to win a level, proven on the real game: its shots in order.</summary>
public sealed record Plan(IReadOnlyList<ShotPlan> Shots)
{
    [JsonIgnore] public int Bullets => Shots.Count;
    [JsonIgnore] public int Bounces => Shots.Sum(s => s.Bounces);

    /// <summary>The narrowest yaw window of its shots: how precisely a player must turn.</summary>
    [JsonIgnore] public float YawWindow => Shots.Count == 0 ? 0f : Shots.Min(s => s.YawWindow);

    [JsonIgnore] public float TiltWindow => Shots.Count == 0 ? 0f : Shots.Min(s => s.TiltWindow);

    [JsonIgnore] public IReadOnlyList<Aim> Aims => [.. Shots.Select(s => s.Aim)];

    /// <summary>Whether a blue figure dies after the level is won: allowed, but not what a solution should show.</summary>
    [JsonIgnore] public bool KillsBlue => Shots.Any(s => s.BlueAfter);

    /// <summary>Easiest first: the fewest bullets, then the plans that spare every blue figure, then the widest window, then the fewest bounces.</summary>
    public static IEnumerable<Plan> Easiest(IEnumerable<Plan> plans) =>
        plans.OrderBy(p => p.Bullets).ThenBy(p => p.KillsBlue).ThenByDescending(p => MathF.Round(p.YawWindow, 2)).ThenBy(p => p.Bounces);

    /// <summary>The level's par over <paramref name="plans"/>: the fewest bullets, then the fewest bounces at that count.</summary>
    public static (int Bullets, int Bounces) Par(IEnumerable<Plan> plans)
    {
        var list = plans.ToList();
        if (list.Count == 0)
            return (0, 0);
        var bullets = list.Min(p => p.Bullets);
        return (bullets, list.Where(p => p.Bullets == bullets).Min(p => p.Bounces));
    }
}
