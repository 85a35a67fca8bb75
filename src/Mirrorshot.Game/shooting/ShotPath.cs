using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The one model of a shot, shared by the rifle's preview and the bullet's flight. The path leaves the aim, turns at
/// the true contact point on every mirror the aim's ray meets, and ends where the bullet would: on the ground, at an
/// explosive item, where its lifetime runs out, or at the end of the length budget. What the bullet touches on the
/// way is found by sweeping its volume along each leg with <see cref="Sweep"/>, the same query the flight makes
/// each frame, so while nothing moves the figures the preview lights are the figures the bullet kills.
/// </summary>
/// <remarks>Reuses its buffers: computing a path allocates nothing once the lists have grown.</remarks>
public sealed class ShotPath
{
    /// <summary>What the sweep looks at: everything but the mirrors (the path turns there) and what ignores rays.</summary>
    public const int SweepMask = ~((1 << GameConstants.WallLayer) | (1 << Layers.IgnoreRaycast));

    private const int RayBufferSize = 10;
    private const int SweepBufferSize = 64;
    private const float SurfaceOffset = 1e-3f;

    private readonly RaycastHit[] _rayHits = new RaycastHit[RayBufferSize];
    private readonly RaycastHit[] _sweepHits = new RaycastHit[SweepBufferSize];

    /// <summary>The start, the contact point on each mirror in turn, then the end (repeated once for each pass left after the aim ran into empty space).</summary>
    public List<Vector3> Points { get; } = [];

    /// <summary>The characters and the item or ground the bullet would touch, in the order it reaches them.</summary>
    public List<ShotContact> Contacts { get; } = [];

    /// <summary>The chosen ray hit of the last pass that found something, for the hit marker; null when the last pass found nothing.</summary>
    public RaycastHit? MarkerHit { get; private set; }

    /// <summary>
    /// Works out the path from <paramref name="start"/> along <paramref name="forward"/>: at most <paramref name="reflections"/>
    /// passes sharing <paramref name="maxLength"/>, for a bullet of <paramref name="radius"/> whose lifetime covers
    /// <paramref name="legLimit"/> units after its launch and after each bounce.
    /// </summary>
    public void Compute(PhysicsWorld physics, Vector3 start, Vector3 forward, int reflections, float maxLength, float radius, float legLimit)
    {
        Points.Clear();
        Contacts.Clear();
        MarkerHit = null;
        Points.Add(start);
        if (reflections < 1)
            return;

        // Legs run from contact to contact; each cast leaves a hair off the surface, so it does not find that
        // mirror again at distance zero.
        var origin = start;
        var castOrigin = start;
        var dir = forward.LengthSquared() > 1e-10f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var remaining = maxLength;
        var openEnded = false;
        for (var pass = 0; pass < reflections; pass++)
        {
            // Into empty space every pass left repeats the same cast; its end point is repeated, and swept once.
            if (openEnded)
            {
                Points.Add(Points[^1]);
                continue;
            }
            var count = physics.RaycastAll(castOrigin, dir, remaining, _rayHits);
            float length;
            var bounce = false;
            RaycastHit chosen = default;
            if (count == 0)
            {
                length = remaining;
                openEnded = true;
                MarkerHit = null;
            }
            else
            {
                chosen = _rayHits[0];
                for (var i = 0; i < count; i++)
                {
                    if (_rayHits[i].Collider.CompareTag(GameConstants.MirrorTag))
                    {
                        chosen = _rayHits[i];
                        bounce = true;
                        break;
                    }
                }
                MarkerHit = chosen;
                // Through a surface that does not reflect the path runs on for the whole length left.
                length = bounce ? Vector3.Distance(origin, chosen.Point) : chosen.Distance + remaining;
            }
            // A leg longer than the bullet's lifetime ends where the lifetime does.
            if (length > legLimit)
            {
                length = legLimit;
                bounce = false;
                openEnded = false;
            }

            if (Sweep(physics, origin, dir, length, radius, Contacts) is { } stop)
            {
                Points.Add(origin + dir * stop);
                return;
            }
            Points.Add(bounce ? chosen.Point : origin + dir * length);
            if (!bounce)
            {
                if (!openEnded)
                    return;
                continue;
            }
            remaining -= chosen.Distance;
            origin = chosen.Point;
            castOrigin = chosen.Point + chosen.Normal * SurfaceOffset;
            dir = Maths.Reflect(dir, chosen.Normal);
            var dirLength = dir.Length();
            dir = dirLength > 1e-5f ? dir / dirLength : Vector3.Zero;
            if (dir == Vector3.Zero)
                return;
        }
    }

    /// <summary>
    /// Sweeps the bullet (<paramref name="radius"/>) from <paramref name="from"/> along the unit <paramref name="dir"/> for
    /// <paramref name="length"/>, adding what it touches to <paramref name="contacts"/> in order up to the first thing that
    /// stops it. Returns the distance to that stop, or null when the bullet gets through.
    /// </summary>
    public float? Sweep(PhysicsWorld physics, Vector3 from, Vector3 dir, float length, float radius, List<ShotContact> contacts)
    {
        var count = physics.SphereCastAll(from, dir, radius, length, _sweepHits, SweepMask);
        for (var i = 0; i < count; i++)
        {
            var hit = _sweepHits[i];
            var kind = Classify(hit.Collider);
            if (kind == ShotContactKind.None)
                continue;
            contacts.Add(new ShotContact(hit.Collider, kind, hit.Point));
            if (kind != ShotContactKind.Character)
                return hit.Distance;
        }
        return null;
    }

    /// <summary>What touching <paramref name="collider"/> means to a bullet.</summary>
    public static ShotContactKind Classify(Collider collider)
    {
        var go = collider.GameObject;
        if (go.GetComponent<People>() is not null)
            return ShotContactKind.Character;
        if (go.GetComponent<ActivatableItem>() is not null)
            return ShotContactKind.Mine;
        return go.Layer == GameConstants.GroundLayer ? ShotContactKind.Ground : ShotContactKind.None;
    }
}
