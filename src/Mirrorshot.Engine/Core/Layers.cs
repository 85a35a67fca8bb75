namespace Mirrorshot.Engine;

/// <summary>
/// The layer numbers the engine itself gives meaning to. Layer names are a runtime's own
/// (<see cref="LayerNames"/>), so two games in one process never share them.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Count = 32;

    /// <summary>Every layer except "Ignore Raycast": what a query without a mask sees.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    internal static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}
