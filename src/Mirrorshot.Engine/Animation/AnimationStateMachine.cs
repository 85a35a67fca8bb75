/*
 * Describes an animation controller's graph as plain lists in which states and parameters are
 * referred to by name, not by object. The chained methods append to those lists and return the
 * same instance, and they look nothing up, so a transition may be added before the states it
 * joins. Validate is where the names are resolved: it walks parameters, then states, then
 * transitions, because each later pass checks against the names gathered by the earlier ones. It
 * stops at the first fault and changes nothing in the lists.
 */
namespace Mirrorshot.Engine;

/// <summary>
/// States, transitions and parameters of an animation controller. Shared by every controller that uses it;
/// each controller keeps its own parameter values and current state.
/// </summary>
public sealed class AnimationStateMachine : DataAsset
{
    public List<AnimationParameter> Parameters { get; set; } = [];
    /// <summary>
    /// Order matters when DefaultState is empty, as the first entry is then the one entered.
    /// </summary>
    public List<AnimationState> States { get; set; } = [];
    public List<AnimationTransition> Transitions { get; set; } = [];

    /// <summary>The state entered first; empty for the first state in <see cref="States"/>.</summary>
    public string DefaultState { get; set; } = "";

    public AnimationStateMachine Parameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Parameters.Add(new AnimationParameter(name, kind, defaultValue));
        return this;
    }

    /// <summary>
    /// The new state keeps Speed at 1; to change it, set it on the entry in States.
    /// </summary>
    public AnimationStateMachine State(string name, AnimationClip? clip, string? speedParameter = null)
    {
        States.Add(new AnimationState(name, clip, speedParameter));
        return this;
    }

    /// <summary>Adds a transition taken when the conditions hold.</summary>
    public AnimationStateMachine Transition(string? from, string to, params TransitionCondition[] conditions)
    {
        // The conditions are copied into the transition's own list, so a caller may reuse its
        // array. BlendDuration stays 0, which snaps to the new state unless it is set on the entry
        // afterwards.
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
        // Keeps the kind beside each name, since the speed parameter and condition checks below
        // need both.
        var parameters = new Dictionary<string, ParameterKind>();
        for (var i = 0; i < Parameters.Count; i++)
        {
            var p = Parameters[i] ?? throw new InvalidDataException($"State machine {name}: Parameters[{i}] is missing.");
            if (string.IsNullOrEmpty(p.Name))
                throw new InvalidDataException($"State machine {name}: Parameters[{i}] has no Name.");
            // TryAdd returns false for a name already present. Names compare by exact characters,
            // so "speed" and "Speed" count as two parameters.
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
            // Written as a negated comparison so that NaN, for which every comparison is false, is
            // rejected too. Zero passes.
            if (!(s.Speed >= 0f))
                throw new InvalidDataException($"State machine {name}: state \"{s.Name}\" has a negative Speed.");
            if (s.SpeedParameter is { } sp && (!parameters.TryGetValue(sp, out var kind) || kind != ParameterKind.Float))
                throw new InvalidDataException($"State machine {name}: state \"{s.Name}\" has SpeedParameter \"{sp}\", which is not a float parameter.");
            // A state without a clip is valid and skips this; a clip used by two states is checked
            // twice.
            s.Clip?.Validate();
        }
        if (!string.IsNullOrEmpty(DefaultState) && !states.Contains(DefaultState))
            throw new InvalidDataException($"State machine {name}: DefaultState \"{DefaultState}\" is not a state.");
        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i] ?? throw new InvalidDataException($"State machine {name}: Transitions[{i}] is missing.");
            // Built before the checks so that each message below can name the transition, for
            // example "Transitions[2] (any state -> Hit)" when From is null.
            var label = $"State machine {name}: Transitions[{i}] ({t.From ?? "any state"} -> {t.To})";
            if (t.From is not null && !states.Contains(t.From))
                throw new InvalidDataException($"{label}: From \"{t.From}\" is not a state.");
            if (!states.Contains(t.To))
                throw new InvalidDataException($"{label}: To \"{t.To}\" is not a state.");
            // An ExitTime of 0 counts as set, so a transition with that and no conditions passes.
            if (t.Conditions.Count == 0 && t.ExitTime is null)
                throw new InvalidDataException($"{label}: has neither Conditions nor ExitTime, so it would never be taken.");
            if (t.ExitTime is { } exit && !(exit >= 0f))
                throw new InvalidDataException($"{label}: ExitTime must be zero or more.");
            if (!(t.BlendDuration >= 0f))
                throw new InvalidDataException($"{label}: BlendDuration must be zero or more.");
            foreach (var c in t.Conditions)
            {
                // Null is tested first because a default condition has no name and the dictionary
                // lookup throws on a null key.
                if (c.Parameter is null || !parameters.TryGetValue(c.Parameter, out var kind))
                    throw new InvalidDataException($"{label}: tests \"{c.Parameter}\", which is not a parameter.");
                // Greater and Less share the last arm, so Greater on a Bool parameter gives false
                // and is reported. A mode added to the enum would also land there and demand a
                // float until given its own arm.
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
