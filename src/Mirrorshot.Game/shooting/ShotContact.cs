using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>One thing a shot touches: the collider, what it means to the bullet, and where the bullet's centre is then.</summary>
public readonly record struct ShotContact(Collider Collider, ShotContactKind Kind, Vector3 Point);
