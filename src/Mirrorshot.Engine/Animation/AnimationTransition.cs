namespace Mirrorshot.Engine;

/// <summary>
/// A move from <see cref="From"/> (or any state) to <see cref="To"/> when every condition holds and, with
/// <see cref="ExitTime"/>, once the state has played that far.
/// </summary>
[Serializable]
public sealed class AnimationTransition
{
    public AnimationTransition() { }

    public AnimationTransition(string? from, string to, params TransitionCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = [.. conditions];
    }

    /// <summary>The state this leaves; null for any state.</summary>
    public string? From { get; set; }

    public string To { get; set; } = "";
    public List<TransitionCondition> Conditions { get; set; } = [];

    /// <summary>
    /// Passes of the state's clip that must have played before the transition may be taken (1 is the end
    /// of the first pass), or null to ignore play time. A transition with neither conditions nor exit time is never taken.
    /// </summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds over which the pose blends from where it was into the new state; 0 snaps.</summary>
    public float BlendDuration { get; set; }

    /// <summary>Whether a transition from any state may restart the state it would leave.</summary>
    public bool CanTransitionToSelf { get; set; }
}
