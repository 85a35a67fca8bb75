using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The rifle model's animations: at rest, the recoil of a shot (its event <c>ANimFire</c> at the kick)
/// and the reload, a tilt with the bolt worked back and forth (its event <c>Bolt</c> at the bolt's back stop,
/// <c>Reload</c> at the end).
/// </summary>
public static class RifleAnimation
{
    public const string FireTrigger = "fire";
    public const string ReloadTrigger = "reload";
    public const string Idle = "idle";
    public const string Fire = "fire";
    public const string Reload = "reload";

    /// <summary>The bolt handle's place on the model, which the reload moves away from and back to.</summary>
    public static readonly Vector3 BoltRest = new(0.14f, 0.07f, -0.02f);

    /// <summary>Seconds into the reload clip at which the bolt reaches its back stop; it is home again 0.25 s later.</summary>
    public const float BoltBackTime = 0.4f;

    /// <summary>Seconds into the fire clip at which the shot leaves.</summary>
    public const float ShotTime = 0.03f;

    public static readonly AnimationClip FireClip = new AnimationClip("rifle-fire", 0.4f)
        .Curve("", AnimatedProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.06f, new Vector3(0f, 0.03f, -0.18f)), new Keyframe(0.4f, Vector3.Zero))
        .Curve("", AnimatedProperty.LocalRotation, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.06f, new Vector3(-8f, 0f, 0f)), new Keyframe(0.4f, Vector3.Zero))
        .Event(ShotTime, nameof(GunAnimEvent.ANimFire));

    public static readonly AnimationClip ReloadClip = new AnimationClip("rifle-reload", 0.9f)
        .Curve("", AnimatedProperty.LocalRotation, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.2f, new Vector3(-5f, 0f, -20f)),
            new Keyframe(0.7f, new Vector3(-5f, 0f, -20f)), new Keyframe(0.9f, Vector3.Zero))
        .Curve("Bolt", AnimatedProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0.25f, BoltRest), new Keyframe(0.4f, BoltRest + new Vector3(0f, 0f, -0.2f)),
            new Keyframe(0.55f, BoltRest + new Vector3(0f, 0f, -0.2f)), new Keyframe(0.65f, BoltRest))
        .Event(BoltBackTime, nameof(GunAnimEvent.Bolt))
        .Event(0.9f, nameof(GunAnimEvent.Reload));

    /// <summary>Shared by every scene's rifle; each controller keeps its own state.</summary>
    public static readonly AnimationStateMachine StateMachine = Build();

    private static AnimationStateMachine Build()
    {
        var machine = new AnimationStateMachine { Name = "rifle", DefaultState = Idle }
            .Parameter(FireTrigger, ParameterKind.Trigger)
            .Parameter(ReloadTrigger, ParameterKind.Trigger)
            .State(Idle, null)
            .State(Fire, FireClip)
            .State(Reload, ReloadClip);
        // From any state, so a flight that ends while the recoil still plays (a path with nowhere to go)
        // still reloads, and the controls come free.
        machine.Transitions.Add(new AnimationTransition(null, Reload, TransitionCondition.Trigger(ReloadTrigger)) { BlendDuration = 0.08f });
        machine.Transition(Idle, Fire, TransitionCondition.Trigger(FireTrigger))
            .TransitionAfter(Fire, Idle)
            .TransitionAfter(Reload, Idle);
        machine.Validate();
        return machine;
    }
}
