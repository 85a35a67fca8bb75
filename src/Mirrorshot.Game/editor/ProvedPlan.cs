using System.Numerics;

namespace Mirrorshot.Game;

/// <summary>One winning plan: each shot's table pose (X the yaw, Y the tilt, in degrees) and the plan's bounces.</summary>
public sealed record ProvedPlan(IReadOnlyList<Vector2> Aims, int Bounces);
