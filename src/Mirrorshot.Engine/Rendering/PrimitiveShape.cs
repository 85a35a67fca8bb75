namespace Mirrorshot.Engine;

/// <summary>The meshes the renderer draws. Each is centred on its object and one unit across.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    /// <summary>Along local y: radius 0.5, height 2 (like the capsule).</summary>
    Cylinder,
    /// <summary>Along local y: radius 0.5, height 2.</summary>
    Capsule,
    /// <summary>In local xz, facing +y, 10 units square.</summary>
    Plane,
}
