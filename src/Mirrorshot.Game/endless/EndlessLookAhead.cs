namespace Mirrorshot.Game;

/// <summary>How far an endless run prepares ahead of the level being played.</summary>
public enum EndlessLookAhead
{
    /// <summary>The next level, while this one is played: the game's own way.</summary>
    Next,

    /// <summary>Nothing ahead (a measuring run's baseline: the frames without a level being prepared).</summary>
    None,

    /// <summary>Level after level without end (a measuring run: every frame has a level being prepared beside it).</summary>
    Continuous,
}
