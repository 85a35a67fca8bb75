namespace Mirrorshot.Engine;

/// <summary>Fades a subtree and can make it transparent to the pointer.</summary>
public sealed class UiGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below (and on) this object.</summary>
    public float Alpha = 1f;

    /// <summary>When false, no graphic below (or on) this object stops the pointer hit test.</summary>
    public bool BlocksPointer = true;
}
