using System.Numerics;

namespace Mirrorshot.Game;

/// <summary>One winning plan: per shot its yaw and tilt and the path's points in the table's own frame.</summary>
public sealed record ProvedPlan(IReadOnlyList<Vector2> Aims, IReadOnlyList<IReadOnlyList<Vector3>> Paths, int Bounces);
