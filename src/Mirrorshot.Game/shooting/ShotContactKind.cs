namespace Mirrorshot.Game;

/// <summary>What a bullet does to the thing it touches on its way.</summary>
public enum ShotContactKind : byte
{
    /// <summary>Passed through untouched (walls, crates, props).</summary>
    None,

    /// <summary>A character: killed, and the bullet flies on.</summary>
    Character,

    /// <summary>An explosive item: it goes off and the bullet ends there.</summary>
    Mine,

    /// <summary>The ground: the bullet ends there.</summary>
    Ground,
}
