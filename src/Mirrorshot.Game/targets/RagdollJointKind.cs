namespace Mirrorshot.Game;

public enum RagdollJointKind
{
    /// <summary>Swings within a cone around the bone's direction and twists within limits (hips, shoulders, neck).</summary>
    BallSocket,

    /// <summary>Turns about one axis between two angles (knees, elbows).</summary>
    Hinge,
}
