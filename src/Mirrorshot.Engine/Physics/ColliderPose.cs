using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>Where a collider's volume is: world centre and rotation, scaled sizes, and the centre's offset in body space.</summary>
internal readonly record struct ColliderPose(Vector3 Center, Quaternion Rotation, Vector3 Dims, Vector3 Offset);
