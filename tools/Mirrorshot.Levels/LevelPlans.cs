using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>One shipped level's record in the plan file: its bullets, its par and every winning plan found, easiest first.</summary>
public sealed record LevelPlans(int Level, int Bullets, int ParBullets, int ParBounces, IReadOnlyList<Plan> Plans);
