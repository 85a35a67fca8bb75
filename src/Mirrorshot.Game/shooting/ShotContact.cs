using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>One thing a shot touches: the collider, what it means to the bullet, and where the bullet's centre is then.</summary>
/// <param name="Leg">The leg of the path (0 from the muzzle, then one after each bounce) the touch lies on.</param>
public readonly record struct ShotContact(Collider Collider, ShotContactKind Kind, Vector3 Point, int Leg);
