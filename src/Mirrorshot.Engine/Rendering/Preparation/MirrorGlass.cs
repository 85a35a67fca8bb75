using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A reflective renderer's face toward the camera, as a frame draws it over the glass.</summary>
public struct MirrorGlass
{
    /// <summary>The renderer's index among the frame's draw items.</summary>
    public int Item;

    /// <summary>The reflection it shows, an index into <see cref="MirrorReflections.Reflections"/>; -1 for the sheen.</summary>
    public int Reflection;

    /// <summary>The face's corners in order round it: A to B along its width, B to C along its height.</summary>
    public Vector3 A, B, C, D;

    /// <summary>The face's normal, toward the camera.</summary>
    public Vector3 Normal;
}
