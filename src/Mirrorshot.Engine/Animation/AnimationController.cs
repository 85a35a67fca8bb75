using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mirrorshot.Engine;

/// <summary>
/// Plays a <see cref="AnimationStateMachine"/> on the bones under its object: holds the parameter values,
/// takes transitions, advances the current state's clip, raises its events and poses the bones.
/// </summary>
/// <remarks>
/// Runs in the frame's animation phase (<see cref="AnimationSystem"/>): after the frame updates, routines and
/// delayed calls, before tweens and after-frame updates. A parameter set during a frame update is therefore
/// seen in the same frame, and the pose is final before cameras move. A disabled controller neither advances
/// nor poses; it keeps its state, time and parameters, and goes on from there when enabled again.
/// Events reach every component on this object that has the named method, and run inside the animation
/// phase, in time order, each exactly once per pass of its time however long the frame.
/// </remarks>
public sealed class AnimationController : Component
{
    /// <summary>The states and transitions to play; shared with every copy of a template.</summary>
    public AnimationStateMachine? StateMachine;

    /// <summary>Playback speed of every state, on top of each state's own speed.</summary>
    public float Speed = 1f;

    private struct Binding
    {
        public string Path;
        public AnimatedProperty Property;
        public Transform? Target;
        public Vector3 RestValue;
        public Quaternion RestRotation;
        public Vector3 FromValue;
        public Quaternion FromRotation;
    }

    private sealed class CompiledState
    {
        public required AnimationState Source;
        public required int SpeedParameter;
        /// <summary>Per binding, the curve of this state's clip that drives it, or null (rest pose).</summary>
        public required BoneCurve?[] Curves;
        /// <summary>The clip's events in time order.</summary>
        public required AnimationEvent[] Events;
    }

    private readonly struct CompiledCondition(int parameter, ConditionMode mode, float threshold)
    {
        public readonly int Parameter = parameter;
        public readonly ConditionMode Mode = mode;
        public readonly float Threshold = threshold;
    }

    private sealed class CompiledTransition
    {
        public required int From;
        public required int To;
        public required CompiledCondition[] Conditions;
        public required float ExitTime;
        public required float BlendDuration;
        public required bool CanTransitionToSelf;
    }

    private readonly struct Receiver(Component owner, Action call)
    {
        public readonly Component Owner = owner;
        public readonly Action Call = call;
    }

    // Passes of a looping clip whose events one frame may raise; a longer frame raises the latest ones.
    // Only a pathological speed gets here (a frame is at most a third of a second).
    private const int MaxEventPassesPerFrame = 64;

    [NonSerialized] private AnimationStateMachine? _compiledFor;
    [NonSerialized] private Dictionary<string, int>? _parameterIndex;
    [NonSerialized] private Dictionary<string, int>? _stateIndex;
    [NonSerialized] private ParameterKind[] _kinds = [];
    [NonSerialized] private float[] _values = [];
    [NonSerialized] private CompiledState[] _states = [];
    [NonSerialized] private CompiledTransition[] _transitions = [];
    [NonSerialized] private Binding[] _bindings = [];
    [NonSerialized] private int _defaultState;
    [NonSerialized] private int _state = -1;
    [NonSerialized] private int _stateSerial;
    [NonSerialized] private float _passTime;
    [NonSerialized] private double _played;
    [NonSerialized] private int _loops;
    [NonSerialized] private bool _atEntry;
    [NonSerialized] private float _blendDuration;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private Dictionary<AnimationEvent, Receiver[]>? _receivers;
    [NonSerialized] private int _receiverComponentCount;
    [NonSerialized] private bool _inSystem;

    /// <summary>The state being played, or null before the first frame or without a state machine.</summary>
    public string? CurrentState => _state >= 0 ? _states[_state].Source.Name : null;

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTime => _passTime;

    /// <summary>Passes of the current state's clip played so far (1.5 is halfway through the second pass).</summary>
    public float NormalizedTime
    {
        get
        {
            if (_state < 0)
                return 0f;
            var clip = _states[_state].Source.Clip;
            if (clip is null)
                return (float)_played; // a state without a clip counts a pass a second
            return clip.Loop ? _loops + _passTime / clip.Duration : (float)(_played / clip.Duration);
        }
    }

    /// <summary>True while the pose still blends from the previous state into the current one.</summary>
    public bool IsBlending => _blendDuration > 0f;

    public bool IsInState(string name) => CurrentState == name;

    // ---- Parameters ----------------------------------------------------------------------------

    public void SetTrigger(string name) => Values(name, ParameterKind.Trigger) = 1f;

    public void ResetTrigger(string name) => Values(name, ParameterKind.Trigger) = 0f;

    /// <summary>True while the trigger waits for a transition to take it.</summary>
    public bool IsTriggerSet(string name) => Values(name, ParameterKind.Trigger) != 0f;

    public void SetBool(string name, bool value) => Values(name, ParameterKind.Bool) = value ? 1f : 0f;

    public bool GetBool(string name) => Values(name, ParameterKind.Bool) != 0f;

    public void SetFloat(string name, float value) => Values(name, ParameterKind.Float) = value;

    public float GetFloat(string name) => Values(name, ParameterKind.Float);

    public bool HasParameter(string name) => Ready() && _parameterIndex!.ContainsKey(name);

    // The slot is found before the array is read: finding it may build the tables, and with them a new array.
    private ref float Values(string name, ParameterKind kind)
    {
        var index = Index(name, kind);
        return ref _values[index];
    }

    private int Index(string name, ParameterKind kind)
    {
        if (!Ready())
            throw new InvalidOperationException($"{this} has no state machine, so it has no parameter \"{name}\".");
        if (!_parameterIndex!.TryGetValue(name, out var index))
            throw new ArgumentException($"{this}: state machine \"{_compiledFor!.Name}\" has no parameter \"{name}\".", nameof(name));
        if (_kinds[index] != kind)
            throw new ArgumentException($"{this}: parameter \"{name}\" is a {_kinds[index]}, not a {kind}.", nameof(name));
        return index;
    }

    // ---- Control -------------------------------------------------------------------------------

    /// <summary>Jumps to the start of <paramref name="state"/> without a blend; its events at time 0 are raised in the next animation phase.</summary>
    public void Play(string state)
    {
        if (!Ready())
            throw new InvalidOperationException($"{this} has no state machine to play \"{state}\" from.");
        if (!_stateIndex!.TryGetValue(state, out var index))
            throw new ArgumentException($"{this}: state machine \"{_compiledFor!.Name}\" has no state \"{state}\".", nameof(state));
        Enter(index, 0f);
    }

    /// <summary>Finds the bones again by path and takes their current local values as the rest pose.</summary>
    public void Rebind()
    {
        if (Ready())
            BindTargets();
    }

    protected internal override void OnEnable()
    {
        Runtime.Animation.Add(this);
        _inSystem = true;
    }

    protected internal override void OnDisable()
    {
        Runtime.Animation.Remove(this);
        _inSystem = false;
    }

    internal bool InSystem => _inSystem;

    // ---- The animation phase -------------------------------------------------------------------

    /// <summary>One frame: take a transition, advance the clip and raise its events, pose the bones.</summary>
    internal void Tick(float deltaTime, AnimationSystem system)
    {
        if (!Ready() || _states.Length == 0)
            return;
        if (_state < 0)
            Enter(_defaultState, 0f);
        TakeTransition();

        var state = _states[_state];
        var speed = Speed * state.Source.Speed;
        if (state.SpeedParameter >= 0)
            speed *= _values[state.SpeedParameter];
        if (!(speed > 0f))
            speed = 0f;

        var serial = _stateSerial;
        Advance(state, deltaTime * speed, system);
        // An event may have disabled or destroyed this controller, or moved it to another state.
        if (!_inSystem || IsDestroyed)
            return;

        if (_blendDuration > 0f && serial == _stateSerial)
        {
            _blendElapsed += deltaTime * MathF.Max(Speed, 0f);
            if (_blendElapsed >= _blendDuration)
                _blendDuration = 0f;
        }
        Pose();
    }

    private void TakeTransition()
    {
        var normalized = NormalizedTime;
        foreach (var t in _transitions)
        {
            if (t.From >= 0 ? t.From != _state : t.To == _state && !t.CanTransitionToSelf)
                continue;
            if (t.ExitTime >= 0f && normalized < t.ExitTime)
                continue;
            if (!ConditionsHold(t.Conditions))
                continue;
            foreach (var c in t.Conditions)
                if (c.Mode == ConditionMode.Triggered)
                    _values[c.Parameter] = 0f;
            Enter(t.To, t.BlendDuration);
            return;
        }
    }

    private bool ConditionsHold(CompiledCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var v = _values[c.Parameter];
            var holds = c.Mode switch
            {
                ConditionMode.Triggered or ConditionMode.IsTrue => v != 0f,
                ConditionMode.IsFalse => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void Enter(int state, float blendDuration)
    {
        if (blendDuration > 0f && _state >= 0)
        {
            // Blend from the pose as it stands, which may itself be mid-blend.
            for (var i = 0; i < _bindings.Length; i++)
            {
                ref var b = ref _bindings[i];
                if (b.Target is not { } t)
                    continue;
                if (b.Property == AnimatedProperty.LocalRotation)
                    b.FromRotation = t.LocalRotation;
                else
                    b.FromValue = b.Property == AnimatedProperty.LocalPosition ? t.LocalPosition : t.LocalScale;
            }
            _blendDuration = blendDuration;
            _blendElapsed = 0f;
        }
        else
        {
            _blendDuration = 0f;
        }
        _state = state;
        _passTime = 0f;
        _played = 0;
        _loops = 0;
        _atEntry = true;
        _stateSerial++;
    }

    private void Advance(CompiledState state, float delta, AnimationSystem system)
    {
        var inclusive = _atEntry;
        _atEntry = false;
        var clip = state.Source.Clip;
        var from = _passTime;
        _played += delta;
        if (clip is null)
        {
            _passTime += delta;
            return;
        }
        var duration = clip.Duration;
        float to;
        var passes = 0;
        if (!clip.Loop)
        {
            // The same clock as the exit time, so the end's events fire in the frame the end is reached.
            to = (float)Math.Min(_played, duration);
            _passTime = to;
        }
        else
        {
            to = from + delta;
            if (to >= duration)
                passes = (int)MathF.Min(MathF.Floor(to / duration), int.MaxValue / 2);
            _passTime = to - passes * duration;
            if (_passTime < 0f || _passTime >= duration)
                _passTime = 0f;
            _loops += passes;
        }

        var events = state.Events;
        if (events.Length == 0)
            return;
        var serial = _stateSerial;
        var firstPass = Math.Max(0, passes - MaxEventPassesPerFrame);
        for (var k = firstPass; k <= passes; k++)
        {
            var offset = k * duration;
            foreach (var e in events)
            {
                var at = offset + e.Time;
                var after = k == 0 && inclusive ? at >= from : at > from;
                if (!after || at > to)
                    continue;
                Raise(e, system);
                if (serial != _stateSerial || !_inSystem || IsDestroyed)
                    return;
            }
        }
    }

    private void Pose()
    {
        var state = _states[_state];
        var clip = state.Source.Clip;
        var time = clip is null ? 0f : clip.Loop ? _passTime : MathF.Min(_passTime, clip.Duration);
        var weight = _blendDuration > 0f ? _blendElapsed / _blendDuration : 1f;
        var curves = state.Curves;
        for (var i = 0; i < _bindings.Length; i++)
        {
            ref var b = ref _bindings[i];
            var target = b.Target;
            if (target is null || target.GameObject.IsDestroyed)
                continue;
            var curve = curves[i];
            switch (b.Property)
            {
                case AnimatedProperty.LocalRotation:
                {
                    var q = curve is null ? b.RestRotation : Maths.Euler(curve.Evaluate(time));
                    if (weight < 1f)
                        q = Quaternion.Slerp(b.FromRotation, q, weight);
                    // Unchanged values are not written, so a still bone does not count as a moved transform.
                    if (target.LocalRotation != q)
                        target.LocalRotation = q;
                    break;
                }
                case AnimatedProperty.LocalPosition:
                {
                    var v = curve is null ? b.RestValue : curve.Evaluate(time);
                    if (weight < 1f)
                        v = Vector3.Lerp(b.FromValue, v, weight);
                    if (target.LocalPosition != v)
                        target.LocalPosition = v;
                    break;
                }
                default:
                {
                    var v = curve is null ? b.RestValue : curve.Evaluate(time);
                    if (weight < 1f)
                        v = Vector3.Lerp(b.FromValue, v, weight);
                    if (target.LocalScale != v)
                        target.LocalScale = v;
                    break;
                }
            }
        }
    }

    // ---- Events --------------------------------------------------------------------------------

    private void Raise(AnimationEvent e, AnimationSystem system)
    {
        var receivers = ReceiversOf(e);
        if (receivers.Length == 0)
            return;
        foreach (var r in receivers)
        {
            if (r.Owner.IsDestroyed)
                continue;
            try
            {
                r.Call();
            }
            catch (Exception ex)
            {
                system.Reported = ex;
                Runtime.ReportException(ex, r.Owner);
            }
        }
    }

    private Receiver[] ReceiversOf(AnimationEvent e)
    {
        var components = GameObject.Components;
        if (_receivers is null || _receiverComponentCount != components.Count)
        {
            _receivers ??= [];
            _receivers.Clear();
            _receiverComponentCount = components.Count;
        }
        if (_receivers.TryGetValue(e, out var cached))
        {
            var stale = false;
            foreach (var r in cached)
                stale |= r.Owner.IsDestroyed;
            if (!stale)
                return cached;
        }

        var found = new List<Receiver>();
        foreach (var c in components)
        {
            if (c.IsDestroyed)
                continue;
            if (FindHandler(c.GetType(), e.Method, e.Argument) is { } method)
                found.Add(new Receiver(c, Bind(c, method, e.Argument)));
        }
        var receivers = found.ToArray();
        _receivers[e] = receivers;
        if (receivers.Length == 0)
        {
            // Reported once per event; later passes stay quiet until the object's components change.
            var signature = e.Argument is null ? "()" : $"({e.Argument.GetType().Name})";
            var ex = new MissingMethodException($"{this}: no component on \"{Name}\" has a method {e.Method}{signature} for the event at {e.Time} s.");
            Runtime.Animation.Reported = ex;
            Runtime.ReportException(ex, this);
        }
        return receivers;
    }

    private static MethodInfo? FindHandler(Type type, string name, object? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                if (argument is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument))
                    return m;
            }
        }
        return null;
    }

    private static readonly MethodInfo s_bindArgument = typeof(AnimationController).GetMethod(nameof(BindArgument), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Action Bind(Component owner, MethodInfo method, object? argument)
    {
        if (argument is null)
            return method.CreateDelegate<Action>(owner);
        var type = method.GetParameters()[0].ParameterType;
        if (RuntimeFeature.IsDynamicCodeSupported)
            return (Action)s_bindArgument.MakeGenericMethod(type).Invoke(null, [owner, method, argument])!;
        // Compiled ahead of time there is no making a generic method for a type seen only now: the call goes
        // through reflection, with its argument array made once.
        object?[] arguments = [argument];
        return () => method.Invoke(owner, arguments);
    }

    // The argument is bound once, so raising the event later allocates nothing.
    private static Action BindArgument<T>(Component owner, MethodInfo method, T argument)
    {
        var call = method.CreateDelegate<Action<T>>(owner);
        return () => call(argument);
    }

    // ---- Compiling the state machine -----------------------------------------------------------

    /// <summary>True when a state machine is set; builds this controller's tables the first time each machine is seen.</summary>
    private bool Ready()
    {
        var machine = StateMachine;
        if (machine is null)
        {
            _compiledFor = null;
            _state = -1;
            return false;
        }
        if (!ReferenceEquals(machine, _compiledFor))
            Compile(machine);
        return true;
    }

    private void Compile(AnimationStateMachine machine)
    {
        machine.Validate();

        var parameterIndex = new Dictionary<string, int>();
        var kinds = new ParameterKind[machine.Parameters.Count];
        var values = new float[machine.Parameters.Count];
        for (var i = 0; i < kinds.Length; i++)
        {
            var p = machine.Parameters[i];
            parameterIndex[p.Name] = i;
            kinds[i] = p.Kind;
            values[i] = p.Kind == ParameterKind.Float ? p.DefaultValue : p.DefaultValue != 0f ? 1f : 0f;
        }

        var bindingIndex = new Dictionary<(string, AnimatedProperty), int>();
        var bindings = new List<Binding>();
        foreach (var s in machine.States)
        {
            if (s.Clip is null)
                continue;
            foreach (var c in s.Clip.Curves)
            {
                var key = (c.Path ?? "", c.Property);
                if (bindingIndex.TryAdd(key, bindings.Count))
                    bindings.Add(new Binding { Path = key.Item1, Property = c.Property });
            }
        }

        var stateIndex = new Dictionary<string, int>();
        var states = new CompiledState[machine.States.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var s = machine.States[i];
            stateIndex[s.Name] = i;
            var curves = new BoneCurve?[bindings.Count];
            AnimationEvent[] events = [];
            if (s.Clip is { } clip)
            {
                foreach (var c in clip.Curves)
                    curves[bindingIndex[(c.Path ?? "", c.Property)]] = c;
                // Stable, so events at the same time keep their listed order.
                events = [.. clip.Events.OrderBy(static e => e.Time)];
            }
            states[i] = new CompiledState
            {
                Source = s,
                SpeedParameter = s.SpeedParameter is { } sp ? parameterIndex[sp] : -1,
                Curves = curves,
                Events = events,
            };
        }

        var transitions = new CompiledTransition[machine.Transitions.Count];
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = machine.Transitions[i];
            transitions[i] = new CompiledTransition
            {
                From = t.From is null ? -1 : stateIndex[t.From],
                To = stateIndex[t.To],
                Conditions = [.. t.Conditions.Select(c => new CompiledCondition(parameterIndex[c.Parameter], c.Mode, c.Threshold))],
                ExitTime = t.ExitTime ?? -1f,
                BlendDuration = t.BlendDuration,
                CanTransitionToSelf = t.CanTransitionToSelf,
            };
        }

        _compiledFor = machine;
        _parameterIndex = parameterIndex;
        _stateIndex = stateIndex;
        _kinds = kinds;
        _values = values;
        _states = states;
        _transitions = transitions;
        _bindings = [.. bindings];
        _defaultState = string.IsNullOrEmpty(machine.DefaultState) ? 0 : stateIndex[machine.DefaultState];
        _state = -1;
        _blendDuration = 0f;
        _receivers = null;
        BindTargets();
    }

    private void BindTargets()
    {
        for (var i = 0; i < _bindings.Length; i++)
        {
            ref var b = ref _bindings[i];
            b.Target = b.Path.Length == 0 ? Transform : Transform.Find(b.Path);
            if (b.Target is not { } t)
            {
                GameObject.Runtime?.Log.Write($"{this}: no bone \"{b.Path}\" under \"{Name}\" for state machine \"{_compiledFor?.Name}\".");
                continue;
            }
            b.RestValue = b.Property == AnimatedProperty.LocalPosition ? t.LocalPosition : t.LocalScale;
            b.RestRotation = t.LocalRotation;
        }
    }
}
