namespace Mirrorshot.Engine;

/// <summary>How finely a turned shape (sphere, capsule, cylinder) is cut, chosen by its size on screen.</summary>
public enum MeshDetail
{
    /// <summary>16 slices: for shapes over about 40 pixels in radius.</summary>
    Fine,

    /// <summary>12 slices: its outline strays from the true one by under 4 % of the radius.</summary>
    Coarse,

    /// <summary>8 slices, for shapes a few pixels across: under 8 % of the radius, about a pixel at 12 pixels.</summary>
    Tiny,
}
