/*
 * Tells collider shapes apart in one byte, as SphereCollider.Kind does.
 */
namespace Mirrorshot.Engine;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}
