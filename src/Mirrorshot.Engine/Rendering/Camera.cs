using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A perspective camera looking along its object's forward (+z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;

    /// <summary>Of the enabled cameras, the one with the highest depth draws the frame.</summary>
    public float Depth;
    public Color Background = new(0.35f, 0.55f, 0.8f);

    protected internal override void OnEnable() => Runtime.Rendering.Cameras.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Cameras.Remove(this);

    /// <summary>Viewport coordinates (0..1, origin bottom left) of a screen point in pixels.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Input.ScreenWidth, screen.Y / Input.ScreenHeight, screen.Z);

    /// <summary>The world ray through a screen point (pixels, origin bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var aspect = (float)Input.ScreenWidth / Input.ScreenHeight;
        var ndcX = screen.X / Input.ScreenWidth * 2f - 1f;
        var ndcY = screen.Y / Input.ScreenHeight * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        var origin = Transform.Position + Transform.TransformDirection(local * NearClip);
        return (origin, Transform.TransformDirection(local));
    }

    /// <summary>
    /// Where a world point appears in this camera's view: viewport coordinates (0..1 across the view, origin
    /// bottom left) and, in z, its distance in front of the camera along its forward (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var aspect = (float)Input.ScreenWidth / Input.ScreenHeight;
        var tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        // A point in the camera's plane has no place on the view; it is pushed far off to the side it is on.
        var depth = MathF.Abs(local.Z) > 1e-6f ? local.Z : 1e-6f;
        return new Vector3(0.5f + local.X / (depth * tan * aspect) * 0.5f, 0.5f + local.Y / (depth * tan) * 0.5f, local.Z);
    }
}
