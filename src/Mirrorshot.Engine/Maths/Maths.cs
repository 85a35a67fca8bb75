using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Maths in the engine's frame: left-handed, y up, x right, z forward; angles in degrees unless a
/// name says radians. Euler rotations apply z, then x, then y.
/// </summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation that turns by z, then x, then y degrees about the world axes.</summary>
    public static Quaternion Euler(float x, float y, float z) => throw new NotImplementedException();

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles of <paramref name="q"/>, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q) => throw new NotImplementedException();

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => throw new NotImplementedException();

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);
}
