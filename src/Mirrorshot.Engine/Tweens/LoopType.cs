namespace Mirrorshot.Engine;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays back toward the start value, then forward again.</summary>
    YoYo,
}
