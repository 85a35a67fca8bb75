using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// One reflection a frame draws (see <see cref="MirrorView.Reflect"/>): the scene from the camera mirrored in a
/// glass's plane, into its own part of the frame's reflection texture, covering the part of the screen its glass (or its coplanar glasses) covers.
/// </summary>
public struct MirrorReflection
{
    /// <summary>The glass's plane, <c>dot(Normal, x) + Distance = 0</c>, its normal toward the camera.</summary>
    public Vector3 Normal;

    public float Distance;

    /// <summary>The camera's position mirrored in the plane.</summary>
    public Vector3 Eye;

    /// <summary>World to the mirrored camera's eye space; it turns every triangle's winding once more.</summary>
    public Matrix4x4 View;

    /// <summary>The view's projection cropped to <see cref="Min"/>..<see cref="Max"/>, its near plane on the glass.</summary>
    public Matrix4x4 Projection;

    public Matrix4x4 ViewProjection;

    /// <summary>What the mirrored camera sees through the glass's part of the screen, for skipping the rest.</summary>
    public Frustum Culling;

    /// <summary>The part of the screen the texture covers, in normalised device coordinates.</summary>
    public Vector2 Min, Max;

    /// <summary>The size in texels of its part of the frame's reflection texture.</summary>
    public int Width, Height;

    /// <summary>Where that part starts in the texture, in texels from its bottom left corner.</summary>
    public int X, Y;
}
