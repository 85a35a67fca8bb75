namespace Mirrorshot.Game;

/// <summary>Why play is held still; play runs again only once every reason is gone.</summary>
[Flags]
public enum PauseReason
{
    None = 0,

    /// <summary>The settings menu is open.</summary>
    Settings = 1,

    /// <summary>The window lost the player's attention (focus lost, minimised).</summary>
    Focus = 2,
}
