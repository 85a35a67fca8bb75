using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The rifle's sight: a short beam from a small emitter beside the barrel, shown while the player aims.</summary>
internal static class RifleSight
{
    /// <summary>The emitter's front, in the rifle's frame: beside the barrel, so the beam runs parallel to the aim line instead of inside it.</summary>
    private static readonly Vector3 Lens = new(0.1f, 0f, 1.06f);

    /// <param name="model">The rifle's model, which carries the emitter.</param>
    /// <param name="aim">The rifle's aiming object: the beam is its child, so it shows and hides with the aim.</param>
    public static void Build(GameObject model, GameObject aim)
    {
        var emitter = model.CreateChild("Sight");
        // Against the barrel's side, with the lens at its front.
        emitter.Transform.LocalPosition = new Vector3(0.08f, Lens.Y, Lens.Z - 0.11f);
        emitter.Transform.LocalScale = new Vector3(0.09f, 0.06f, 0.22f);
        var body = emitter.AddComponent<PrimitiveRenderer>();
        body.Shape = PrimitiveShape.Box;
        body.Material = Palette.Get("gun-metal");

        var beam = aim.CreateChild("Sight Beam");
        beam.Transform.LocalPosition = Lens - aim.Transform.LocalPosition;
        var line = beam.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.Material = Palette.Get("sight-beam");

        var hit = beam.CreateChild("Sight Beam Hit");
        // Sparks in a loop while the beam meets something.
        Particles.Add(hit, count: 8, speed: 0.9f, size: 0.13f, lifetime: 0.3f, duration: 0.1f, new Color(1f, 0.32f, 0.22f)).Loop = true;

        var laser = beam.AddComponent<EGA_Laser>();
        laser.HitEffect = hit;
        laser.HitOffset = 0.05f;
        laser.MaxLength = 5f;
        laser.MainTextureLength = 1.5f;
        laser.NoiseTextureLength = 0.6f;
        beam.AddComponent<SightBeamSwitch>();
    }
}
