using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, z forward) meets the renderer's
/// right-handed eye space (x right, y up, looking down -z). Matrices are in System.Numerics' row-vector
/// layout; <see cref="ToRenderer"/> turns one into the layout the renderer takes.
/// </summary>
public static class ViewMath
{
    /// <summary>Mirrors z: the left-handed world seen through a right-handed eye.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// World to eye for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (forward +z).
    /// The mirror flips every triangle's winding on screen, so a mirrored pass culls front faces.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        // The inverse of a rotation and a translation: undo the move, then the turn.
        var worldToCamera = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        return worldToCamera * MirrorZ;
    }

    /// <summary>Perspective projection to clip space with depth -1 (near) to 1 (far).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Orthographic projection of the eye-space box x in [left, right], y in [bottom, top] and distance in front
    /// of the eye in [near, far], to clip space with depth -1 (near) to 1 (far).
    /// </summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2f / (right - left), 0f, 0f, 0f,
            0f, 2f / (top - bottom), 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);

    /// <summary>Normalised device coordinates of a world point (x right, y up, z depth, each -1..1 when visible).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Window pixels (origin top left, y down) of a point in normalised device coordinates.</summary>
    public static Vector2 NdcToWindow(Vector3 ndc, int width, int height) =>
        new((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);

    /// <summary>The renderer takes column-vector matrices: the transpose of System.Numerics' layout.</summary>
    public static Matrix4x4 ToRenderer(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// Engine screen coordinates (origin bottom left, y up) of a window point (origin top left, y down).
    /// The conversion is its own inverse.
    /// </summary>
    public static Vector2 WindowToScreen(Vector2 window, int height) => new(window.X, height - window.Y);
}
