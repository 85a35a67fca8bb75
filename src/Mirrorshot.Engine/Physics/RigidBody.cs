using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Mirrorshot.Engine;

/// <summary>
/// Makes the colliders on its object one simulated body: dynamic (moved by the simulation, which writes its
/// pose back to the transform after each step), or kinematic (moved by its transform, pushing dynamic bodies
/// on the way).
/// </summary>
/// <remarks>Switching <see cref="IsKinematic"/> or <see cref="UseGravity"/> takes effect at once, also mid-flight.</remarks>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag;

    // Physics state: owned by the world, never copied with templates.
    [NonSerialized] internal JBody? Body;
    [NonSerialized] internal readonly List<Collider> Shapes = [];
    [NonSerialized] internal Vector3 WrittenPosition;
    [NonSerialized] internal Quaternion WrittenRotation;
    [NonSerialized] internal int Depth;

    /// <summary>A kinematic body follows its transform and is not moved by forces, impulses or gravity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Mass in kilograms; the inertia follows from the shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive.");
            _mass = value;
            World?.ApplySettings(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Linear damping per second (0 = none): each step keeps 1 − drag × step of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            World?.ApplySettings(this);
        }
    }

    /// <summary>Angular damping per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            World?.ApplySettings(this);
        }
    }

    /// <summary>World velocity of a dynamic body. A kinematic or inactive body reports zero and ignores a new value.</summary>
    public Vector3 Velocity
    {
        get => DynamicBody() is { } b ? b.Velocity : Vector3.Zero;
        set
        {
            if (DynamicBody() is { } b)
            {
                b.Velocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in radians per second, as <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => DynamicBody() is { } b ? b.AngularVelocity : Vector3.Zero;
        set
        {
            if (DynamicBody() is { } b)
            {
                b.AngularVelocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> ÷ mass. Ignored on a kinematic or inactive body.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (DynamicBody() is { } b)
            b.ApplyImpulse(impulse, true);
    }

    /// <summary>An impulse at a world point: it also turns the body.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (DynamicBody() is { } b)
            b.ApplyImpulse(impulse, worldPoint, true);
    }

    /// <summary>Whether the simulation has put the body to sleep (at rest for a while).</summary>
    public bool IsSleeping => World?.BodyOf(this) is { } b && !b.IsActive;

    private PhysicsWorld? World => GameObject?.Runtime?.Physics;

    private JBody? DynamicBody() => !_isKinematic && World?.BodyOf(this) is { } b ? b : null;

    protected internal override void OnEnable() => GameObject.Runtime?.Physics.MarkDirty(GameObject);

    protected internal override void OnDisable() => GameObject.Runtime?.Physics.MarkDirty(GameObject);
}
