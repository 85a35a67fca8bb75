namespace Mirrorshot.Engine;

public enum ParameterKind
{
    Float,
    Bool,

    /// <summary>A flag that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger,
}

/// <summary>A named parameter that transitions test and the game sets.</summary>
[Serializable]
public sealed class AnimationParameter
{
    public AnimationParameter() { }

    public AnimationParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public string Name { get; set; } = "";
    public ParameterKind Kind { get; set; }

    /// <summary>Starting value; for a bool or trigger, non-zero means set.</summary>
    public float DefaultValue { get; set; }
}

/// <summary>A state plays one clip, at its own speed times an optional float parameter.</summary>
[Serializable]
public sealed class AnimationState
{
    public AnimationState() { }

    public AnimationState(string name, AnimationClip? clip, string? speedParameter = null)
    {
        Name = name;
        Clip = clip;
        SpeedParameter = speedParameter;
    }

    public string Name { get; set; } = "";

    /// <summary>Null holds the rest pose.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying the playback speed (a walk slowed by "walkSpeed"), or null.</summary>
    public string? SpeedParameter { get; set; }
}

public enum ConditionMode
{
    /// <summary>The trigger is set; taking the transition resets it.</summary>
    Triggered,
    IsTrue,
    IsFalse,
    Greater,
    Less,
}

public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static TransitionCondition Trigger(string name) => new(name, ConditionMode.Triggered);
    public static TransitionCondition IsTrue(string name) => new(name, ConditionMode.IsTrue);
    public static TransitionCondition IsFalse(string name) => new(name, ConditionMode.IsFalse);
    public static TransitionCondition Greater(string name, float threshold) => new(name, ConditionMode.Greater, threshold);
    public static TransitionCondition Less(string name, float threshold) => new(name, ConditionMode.Less, threshold);
}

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

/// <summary>
/// States, transitions and parameters of an animation controller. Shared by every controller that uses it;
/// each controller keeps its own parameter values and current state.
/// </summary>
public sealed class AnimationStateMachine : DataAsset
{
    public List<AnimationParameter> Parameters { get; set; } = [];
    public List<AnimationState> States { get; set; } = [];
    public List<AnimationTransition> Transitions { get; set; } = [];

    /// <summary>The state entered first; empty for the first state in <see cref="States"/>.</summary>
    public string DefaultState { get; set; } = "";

    public AnimationStateMachine Parameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Parameters.Add(new AnimationParameter(name, kind, defaultValue));
        return this;
    }

    public AnimationStateMachine State(string name, AnimationClip? clip, string? speedParameter = null)
    {
        States.Add(new AnimationState(name, clip, speedParameter));
        return this;
    }

    /// <summary>Adds a transition taken when the conditions hold.</summary>
    public AnimationStateMachine Transition(string? from, string to, params TransitionCondition[] conditions)
    {
        Transitions.Add(new AnimationTransition(from, to, conditions));
        return this;
    }

    /// <summary>Adds a transition taken once <paramref name="from"/> has played <paramref name="exitTime"/> passes.</summary>
    public AnimationStateMachine TransitionAfter(string from, string to, float exitTime = 1f, params TransitionCondition[] conditions)
    {
        Transitions.Add(new AnimationTransition(from, to, conditions) { ExitTime = exitTime });
        return this;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the asset and the field at fault; also checks each clip.</summary>
    public void Validate()
    {
        var name = string.IsNullOrEmpty(Name) ? "(unnamed state machine)" : $"\"{Name}\"";
        var parameters = new Dictionary<string, ParameterKind>();
        for (var i = 0; i < Parameters.Count; i++)
        {
            var p = Parameters[i] ?? throw new InvalidDataException($"State machine {name}: Parameters[{i}] is missing.");
            if (string.IsNullOrEmpty(p.Name))
                throw new InvalidDataException($"State machine {name}: Parameters[{i}] has no Name.");
            if (!parameters.TryAdd(p.Name, p.Kind))
                throw new InvalidDataException($"State machine {name}: Parameters[{i}] repeats the name \"{p.Name}\".");
        }
        if (States.Count == 0)
            throw new InvalidDataException($"State machine {name}: States is empty.");
        var states = new HashSet<string>();
        for (var i = 0; i < States.Count; i++)
        {
            var s = States[i] ?? throw new InvalidDataException($"State machine {name}: States[{i}] is missing.");
            if (string.IsNullOrEmpty(s.Name))
                throw new InvalidDataException($"State machine {name}: States[{i}] has no Name.");
            if (!states.Add(s.Name))
                throw new InvalidDataException($"State machine {name}: States[{i}] repeats the name \"{s.Name}\".");
            if (!(s.Speed >= 0f))
                throw new InvalidDataException($"State machine {name}: state \"{s.Name}\" has a negative Speed.");
            if (s.SpeedParameter is { } sp && (!parameters.TryGetValue(sp, out var kind) || kind != ParameterKind.Float))
                throw new InvalidDataException($"State machine {name}: state \"{s.Name}\" has SpeedParameter \"{sp}\", which is not a float parameter.");
            s.Clip?.Validate();
        }
        if (!string.IsNullOrEmpty(DefaultState) && !states.Contains(DefaultState))
            throw new InvalidDataException($"State machine {name}: DefaultState \"{DefaultState}\" is not a state.");
        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i] ?? throw new InvalidDataException($"State machine {name}: Transitions[{i}] is missing.");
            var label = $"State machine {name}: Transitions[{i}] ({t.From ?? "any state"} -> {t.To})";
            if (t.From is not null && !states.Contains(t.From))
                throw new InvalidDataException($"{label}: From \"{t.From}\" is not a state.");
            if (!states.Contains(t.To))
                throw new InvalidDataException($"{label}: To \"{t.To}\" is not a state.");
            if (t.Conditions.Count == 0 && t.ExitTime is null)
                throw new InvalidDataException($"{label}: has neither Conditions nor ExitTime, so it would never be taken.");
            if (t.ExitTime is { } exit && !(exit >= 0f))
                throw new InvalidDataException($"{label}: ExitTime must be zero or more.");
            if (!(t.BlendDuration >= 0f))
                throw new InvalidDataException($"{label}: BlendDuration must be zero or more.");
            foreach (var c in t.Conditions)
            {
                if (c.Parameter is null || !parameters.TryGetValue(c.Parameter, out var kind))
                    throw new InvalidDataException($"{label}: tests \"{c.Parameter}\", which is not a parameter.");
                var fits = c.Mode switch
                {
                    ConditionMode.Triggered => kind == ParameterKind.Trigger,
                    ConditionMode.IsTrue or ConditionMode.IsFalse => kind == ParameterKind.Bool,
                    _ => kind == ParameterKind.Float,
                };
                if (!fits)
                    throw new InvalidDataException($"{label}: tests {kind} parameter \"{c.Parameter}\" with {c.Mode}.");
            }
        }
    }
}
