using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// One reflection a frame draws (see <see cref="MirrorView.Reflect"/>): the scene from the camera mirrored in a
/// glass's plane, drawn over the view where its glass (or its coplanar glasses) shows.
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

    /// <summary>The view's projection with its near plane on the glass: the mirrored scene lands on the screen where the glass shows it.</summary>
    public Matrix4x4 Projection;

    public Matrix4x4 ViewProjection;

    /// <summary>What the mirrored camera sees through the glass's part of the screen, for skipping the rest.</summary>
    public Frustum Culling;

    /// <summary>The part of the screen its glasses cover, in normalised device coordinates.</summary>
    public Vector2 Min, Max;
}
