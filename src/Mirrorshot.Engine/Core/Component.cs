using System.Collections;
using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls the lifecycle steps on the main
/// thread: <see cref="OnCreate"/> once when the object is first active, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> on every change of <see cref="IsActiveAndEnabled"/>, <see cref="OnFirstFrame"/>
/// before the first <see cref="OnUpdate"/>, then each frame's updates, and <see cref="OnDestroyed"/> once
/// at the end of the frame in which the component or its object was destroyed.
/// </summary>
/// <remarks>
/// Fields are copied when a template is spawned: public and non-public instance fields that are not
/// read-only and not marked <see cref="NonSerializedAttribute"/>. See <see cref="Runtime.Spawn"/>.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    internal long Sequence;
    internal bool Created;
    internal bool EnabledState;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int AfterUpdateSlot = -1;
    internal int PhysicsSlot = -1;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The owning runtime; only live components have one.</summary>
    public Runtime Runtime => GameObject.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" is part of a template, not a live object.");

    protected Time Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected PhysicsWorld Physics => Runtime.Physics;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            GameObject?.Runtime?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Bind(GameObject gameObject, long sequence)
    {
        GameObject = gameObject;
        Sequence = sequence;
    }

    // Lifecycle steps. Each does nothing here; the runtime only calls the update steps of types that override them.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>A collider entered a trigger volume on this object (or this object's trigger entered one). Delivered after the physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider left a trigger volume it had entered.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Writes a line to the debug log.</summary>
    protected void Log(string line) => Runtime.Log.Write(line);

    // Object management, routed to the owning runtime.
    protected GameObject CreateObject(string name, Transform? parent = null) => Runtime.CreateObject(name, parent);
    protected GameObject Spawn(GameObject original, Transform? parent = null) => Runtime.Spawn(original, parent);
    protected GameObject Spawn(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) => Runtime.Spawn(original, position, rotation, parent);
    protected void Destroy(GameObject target) => Runtime.Destroy(target);
    protected void Destroy(Component target) => Runtime.Destroy(target);

    /// <summary>
    /// Runs <paramref name="body"/> now up to its first yield, then resumes it from the frame loop.
    /// Yield <c>null</c> (next frame), <see cref="Wait.Seconds"/>, <see cref="Wait.EndOfFrame"/>, or another
    /// <see cref="Routine"/> to wait for it. The routine stops when this object is hidden or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.Runtime?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void CallAfter(string methodName, float seconds) => Runtime.DelayedCalls.Schedule(this, methodName, seconds);

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/> on this component.</summary>
    public void CancelCall(string methodName) => GameObject.Runtime?.DelayedCalls.Cancel(this, methodName);

    public void CancelAllCalls() => GameObject.Runtime?.DelayedCalls.Cancel(this, null);

    public bool IsCallPending(string methodName) => GameObject.Runtime?.DelayedCalls.IsPending(this, methodName) ?? false;

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
