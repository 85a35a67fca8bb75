using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The characters' animations: a standing pose, the idles "happy", "talk1" and "talk2", and a walk cycle,
/// each reached by the trigger of its name and played at the speed of the float "walkSpeed" (1 normally,
/// a tenth while a bullet flies). Rotations are degrees from the bones' rest pose (x bends forward for a
/// bone pointing up and backward for one hanging down; z swings a hanging arm toward the right).
/// </summary>
public static class FigureAnimations
{
    public const string AssetName = "figure";
    public const string SpeedParameter = "walkSpeed";

    private const string Hips = "Hips";
    private const string Spine = "Hips/Spine";
    private const string Head = "Hips/Spine/Head";
    private const string UpperArmL = "Hips/Spine/UpperArm.L";
    private const string LowerArmL = "Hips/Spine/UpperArm.L/LowerArm.L";
    private const string UpperArmR = "Hips/Spine/UpperArm.R";
    private const string LowerArmR = "Hips/Spine/UpperArm.R/LowerArm.R";
    private const string UpperLegL = "Hips/UpperLeg.L";
    private const string LowerLegL = "Hips/UpperLeg.L/LowerLeg.L";
    private const string UpperLegR = "Hips/UpperLeg.R";
    private const string LowerLegR = "Hips/UpperLeg.R/LowerLeg.R";

    /// <summary>Where the hips rest above the feet, in the character's own units.</summary>
    public static readonly Vector3 HipsRest = new(0, 0.5f, 0);

    private const float Blend = 0.25f;

    /// <summary>The shared state machine every character's controller plays.</summary>
    public static AnimationStateMachine StateMachine { get; } = Build();

    private static AnimationStateMachine Build()
    {
        var machine = new AnimationStateMachine { Name = AssetName, DefaultState = "stand" }
            .Parameter("happy", ParameterKind.Trigger)
            .Parameter("talk1", ParameterKind.Trigger)
            .Parameter("talk2", ParameterKind.Trigger)
            .Parameter("walk", ParameterKind.Trigger)
            .Parameter(SpeedParameter, ParameterKind.Float, 1f)
            .State("stand", Stand(), SpeedParameter)
            .State("happy", Happy(), SpeedParameter)
            .State("talk1", Talk1(), SpeedParameter)
            .State("talk2", Talk2(), SpeedParameter)
            .State("walk", Walk(), SpeedParameter);
        foreach (var state in (ReadOnlySpan<string>)["happy", "talk1", "talk2", "walk"])
        {
            machine.Transition(null, state, TransitionCondition.Trigger(state));
            machine.Transitions[^1].BlendDuration = Blend;
        }
        machine.Validate();
        return machine;
    }

    private static Keyframe K(float time, float x, float y = 0f, float z = 0f) => new(time, new Vector3(x, y, z));

    private static AnimationClip Rotate(this AnimationClip clip, string bone, params Keyframe[] keys) =>
        clip.Curve(bone, AnimatedProperty.LocalRotation, CurveInterpolation.Smooth, keys);

    private static AnimationClip HipsHeight(this AnimationClip clip, params (float Time, float Lift)[] keys) =>
        clip.Curve(Hips, AnimatedProperty.LocalPosition, CurveInterpolation.Smooth,
            [.. keys.Select(k => new Keyframe(k.Time, HipsRest + new Vector3(0, k.Lift, 0)))]);

    // Breathing: the chest rises a little and the arms hang slightly out.
    private static AnimationClip Stand() => new AnimationClip("stand", 2.4f, loop: true)
        .Rotate(Spine, K(0, 0), K(1.2f, -3), K(2.4f, 0))
        .Rotate(Head, K(0, 2), K(1.2f, 0), K(2.4f, 2))
        .Rotate(UpperArmL, K(0, 0, 0, -6), K(1.2f, 0, 0, -9), K(2.4f, 0, 0, -6))
        .Rotate(UpperArmR, K(0, 0, 0, 6), K(1.2f, 0, 0, 9), K(2.4f, 0, 0, 6));

    // Cheering: arms up and waving, a hop on every beat.
    private static AnimationClip Happy() => new AnimationClip("happy", 0.9f, loop: true)
        .HipsHeight((0, 0), (0.225f, 0.035f), (0.45f, 0), (0.675f, 0.035f), (0.9f, 0))
        .Rotate(Spine, K(0, -4, -5), K(0.45f, -4, 5), K(0.9f, -4, -5))
        .Rotate(Head, K(0, -8, 0, -6), K(0.45f, -8, 0, 6), K(0.9f, -8, 0, -6))
        .Rotate(UpperArmL, K(0, 0, 0, -150), K(0.45f, 0, 0, -125), K(0.9f, 0, 0, -150))
        .Rotate(LowerArmL, K(0, 0, 0, -25), K(0.45f, 0, 0, -5), K(0.9f, 0, 0, -25))
        .Rotate(UpperArmR, K(0, 0, 0, 125), K(0.45f, 0, 0, 150), K(0.9f, 0, 0, 125))
        .Rotate(LowerArmR, K(0, 0, 0, 5), K(0.45f, 0, 0, 25), K(0.9f, 0, 0, 5))
        .Rotate(UpperLegL, K(0, 0), K(0.225f, -6), K(0.45f, 0), K(0.675f, -6), K(0.9f, 0))
        .Rotate(LowerLegL, K(0, 0), K(0.225f, 12), K(0.45f, 0), K(0.675f, 12), K(0.9f, 0))
        .Rotate(UpperLegR, K(0, 0), K(0.225f, -6), K(0.45f, 0), K(0.675f, -6), K(0.9f, 0))
        .Rotate(LowerLegR, K(0, 0), K(0.225f, 12), K(0.45f, 0), K(0.675f, 12), K(0.9f, 0));

    // Explaining something: the right hand rises and turns, the head looks from side to side.
    private static AnimationClip Talk1() => new AnimationClip("talk1", 1.6f, loop: true)
        .Rotate(Spine, K(0, 2, -6), K(0.8f, 2, 6), K(1.6f, 2, -6))
        .Rotate(Head, K(0, 0, -14), K(0.4f, -6, 0), K(0.8f, 0, 14), K(1.2f, -6, 0), K(1.6f, 0, -14))
        .Rotate(UpperArmL, K(0, 0, 0, -8), K(1.6f, 0, 0, -8))
        .Rotate(UpperArmR, K(0, -25, 0, 18), K(0.5f, -55, 0, 25), K(0.9f, -35, 0, 15), K(1.6f, -25, 0, 18))
        .Rotate(LowerArmR, K(0, -55), K(0.5f, -85, 20), K(0.9f, -60, -10), K(1.6f, -55));

    // Arguing: both hands beat in turn in front of the chest with a nod on each beat.
    private static AnimationClip Talk2() => new AnimationClip("talk2", 1.2f, loop: true)
        .Rotate(Spine, K(0, 4), K(0.3f, 7), K(0.6f, 4), K(0.9f, 7), K(1.2f, 4))
        .Rotate(Head, K(0, 0), K(0.3f, 10), K(0.6f, 0), K(0.9f, 10), K(1.2f, 0))
        .Rotate(UpperArmL, K(0, -30, 0, -12), K(0.3f, -45, 0, -8), K(0.6f, -20, 0, -12), K(1.2f, -30, 0, -12))
        .Rotate(LowerArmL, K(0, -70), K(0.3f, -90), K(0.6f, -55), K(1.2f, -70))
        .Rotate(UpperArmR, K(0, -20, 0, 12), K(0.6f, -30, 0, 12), K(0.9f, -45, 0, 8), K(1.2f, -20, 0, 12))
        .Rotate(LowerArmR, K(0, -55), K(0.6f, -70), K(0.9f, -90), K(1.2f, -55));

    // One stride of each leg, arms swinging against the legs, the hips dipping at each contact.
    private static AnimationClip Walk() => new AnimationClip("walk", 0.8f, loop: true)
        .HipsHeight((0, -0.035f), (0.2f, 0), (0.4f, -0.035f), (0.6f, 0), (0.8f, -0.035f))
        .Rotate(Spine, K(0, 5, 6), K(0.4f, 5, -6), K(0.8f, 5, 6))
        .Rotate(Head, K(0, -4, -5), K(0.4f, -4, 5), K(0.8f, -4, -5))
        .Rotate(UpperLegL, K(0, -28), K(0.4f, 26), K(0.8f, -28))
        .Rotate(LowerLegL, K(0, 4), K(0.2f, 8), K(0.4f, 12), K(0.6f, 55), K(0.8f, 4))
        .Rotate(UpperLegR, K(0, 26), K(0.4f, -28), K(0.8f, 26))
        .Rotate(LowerLegR, K(0, 12), K(0.2f, 55), K(0.4f, 4), K(0.6f, 8), K(0.8f, 12))
        .Rotate(UpperArmL, K(0, 24, 0, -6), K(0.4f, -24, 0, -6), K(0.8f, 24, 0, -6))
        .Rotate(LowerArmL, K(0, -15), K(0.4f, -35), K(0.8f, -15))
        .Rotate(UpperArmR, K(0, -24, 0, 6), K(0.4f, 24, 0, 6), K(0.8f, -24, 0, 6))
        .Rotate(LowerArmR, K(0, -35), K(0.4f, -15), K(0.8f, -35));
}
