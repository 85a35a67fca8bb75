namespace Mirrorshot.Engine;

/// <summary>
/// An event list as a copy sees it, whatever its argument type: copying needs no reflection over the generic
/// list types, which an ahead-of-time build could not make for an argument type it never saw.
/// </summary>
internal interface ICopiedEventList
{
    /// <summary>A new list of the same type holding this one's designer listeners, each target passed through <paramref name="remap"/>.</summary>
    object CopyPersistent(Func<Component, Component> remap);
}
