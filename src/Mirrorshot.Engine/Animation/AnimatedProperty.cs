namespace Mirrorshot.Engine;

/// <summary>Which local value of a bone a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Keys are Euler angles in degrees (z, then x, then y), interpolated per axis, so a swing of more than 180° keeps its direction.</summary>
    LocalRotation,

    LocalScale,
}
