using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mirrorshot.Engine;

/// <remarks>
/// Triggers. After each step every enabled trigger collider is tested against the colliders it overlaps, and
/// the pairs are compared with the previous step's. A trigger that moved since the last test is also swept from
/// where it was then to where it is now, so a fast trigger that crossed a thin volume within one step reports
/// both the enter and the leave. Every pair with at least one trigger counts, whether or not a side has a rigid
/// body; colliders on the same object or the same body never pair.
///
/// Each notification goes to the enabled components of both objects: the trigger's object hears the other
/// collider first, then the other object hears the trigger (of two triggers, the older one counts as the
/// trigger). Order: leaves of pairs that ended, then, trigger by trigger in creation order, the colliders it
/// met, in the order its sweep met them (a crossing's leave right after its enter). A collider that is disabled,
/// hidden or destroyed while in a pair ends it with a leave at the next step, delivered to whichever side still
/// has enabled components (a destroyed side hears nothing). An enter is dropped when a callback earlier in the
/// same batch switched either collider off.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private HashSet<ColliderPair> _touching = [];
    private HashSet<ColliderPair> _found = [];
    private readonly HashSet<ColliderPair> _crossed = [];
    private readonly List<TriggerContact> _contacts = [];
    private readonly List<TriggerEvent> _events = [];
    private readonly List<ColliderPair> _ended = [];
    private readonly List<Component> _recipients = [];

    private void UpdateTriggers()
    {
        _found.Clear();
        _crossed.Clear();
        _events.Clear();
        _ended.Clear();

        foreach (var trigger in _colliders)
        {
            if (!trigger.IsTrigger)
            {
                trigger.HasSweepOrigin = false;
                continue;
            }
            CollectContacts(trigger);
            foreach (var contact in _contacts)
            {
                var pair = new ColliderPair(trigger, contact.Other);
                if (contact.Overlapping)
                {
                    if (_found.Add(pair) && !_touching.Contains(pair))
                        _events.Add(new TriggerEvent(pair, Enter: true));
                }
                else if (!_touching.Contains(pair) && !_found.Contains(pair) && _crossed.Add(pair))
                {
                    _events.Add(new TriggerEvent(pair, Enter: true));
                    _events.Add(new TriggerEvent(pair, Enter: false));
                }
            }
        }

        foreach (var pair in _touching)
            if (!_found.Contains(pair))
                _ended.Add(pair);
        _ended.Sort(ColliderPair.Order.Instance);
        (_touching, _found) = (_found, _touching);

        if (_ended.Count == 0 && _events.Count == 0)
            return;
        foreach (var pair in _ended)
            Notify(pair, enter: false);
        var dropped = default(ColliderPair?);
        foreach (var e in _events)
        {
            if (e.Enter)
            {
                if (!IsLive(e.Pair.A) || !IsLive(e.Pair.B))
                {
                    // Switched off by an earlier callback: no enter, and no leave for it later.
                    _touching.Remove(e.Pair);
                    dropped = e.Pair;
                    continue;
                }
                Notify(e.Pair, enter: true);
            }
            else if (dropped != e.Pair)
            {
                Notify(e.Pair, enter: false);
            }
        }
    }

    /// <summary>Fills <see cref="_contacts"/> with what the trigger met since its last test, ordered by when it met them.</summary>
    private void CollectContacts(Collider trigger)
    {
        _contacts.Clear();
        var shape = trigger.Primitive!;
        JVector position = trigger.Pose.Center;
        JQuaternion orientation = trigger.Pose.Rotation;
        var swept = trigger.HasSweepOrigin && Vector3.DistanceSquared(trigger.SweepOrigin, trigger.Pose.Center) > 1e-12f;
        JVector origin = swept ? trigger.SweepOrigin : trigger.Pose.Center;
        var sweep = position - origin;
        // The region the trigger passed through: its box at both ends, joined.
        var reach = trigger.Box;
        if (swept)
        {
            var min = Vector3.Min(reach.Min, reach.Min - (Vector3)sweep);
            var max = Vector3.Max(reach.Max, reach.Max - (Vector3)sweep);
            reach = new Bounds((min + max) * 0.5f, max - min);
        }

        foreach (var other in _colliders)
        {
            if (!Pairs(trigger, other) || !Touch(reach, other.Box))
                continue;
            var otherShape = other.Primitive!;
            JVector otherPosition = other.Pose.Center;
            JQuaternion otherOrientation = other.Pose.Rotation;
            if (NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition))
            {
                _contacts.Add(new TriggerContact(other, swept ? FirstTouch(shape, otherShape, orientation, otherOrientation, origin, otherPosition, sweep) : 0f, Overlapping: true));
            }
            else if (swept)
            {
                // Not there now, but perhaps on the way: the trigger swept at its current orientation.
                if (NarrowPhase.Sweep(shape, otherShape, orientation, otherOrientation, origin, otherPosition, sweep, JVector.Zero,
                        out _, out _, out _, out var lambda) && lambda <= 1f)
                    _contacts.Add(new TriggerContact(other, MathF.Max(0f, lambda), Overlapping: false));
            }
        }
        trigger.SweepOrigin = trigger.Pose.Center;
        trigger.HasSweepOrigin = true;

        // By first touch; colliders come in creation order, so equal times stay in it.
        for (var i = 1; i < _contacts.Count; i++)
        {
            var item = _contacts[i];
            var j = i - 1;
            while (j >= 0 && item.Lambda < _contacts[j].Lambda)
            {
                _contacts[j + 1] = _contacts[j];
                j--;
            }
            _contacts[j + 1] = item;
        }
    }

    private static float FirstTouch(RigidBodyShape shape, RigidBodyShape other, in JQuaternion orientation, in JQuaternion otherOrientation,
        in JVector origin, in JVector otherPosition, in JVector sweep) =>
        NarrowPhase.Sweep(shape, other, orientation, otherOrientation, origin, otherPosition, sweep, JVector.Zero,
            out _, out _, out _, out var lambda) && lambda <= 1f ? MathF.Max(0f, lambda) : 1f;

    private static bool Touch(in Bounds a, in Bounds b)
    {
        var d = Vector3.Abs(a.Center - b.Center);
        var e = a.Extents + b.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    private static bool Pairs(Collider trigger, Collider other) =>
        other != trigger && other.GameObject != trigger.GameObject && (other.Attached is null || other.Attached != trigger.Attached);

    private void Notify(ColliderPair pair, bool enter)
    {
        // The trigger's side first; of two triggers, the older.
        var (trigger, other) = pair.A.IsTrigger ? (pair.A, pair.B) : (pair.B, pair.A);
        NotifyObject(trigger.GameObject, other, enter);
        NotifyObject(other.GameObject, trigger, enter);
    }

    private void NotifyObject(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed)
            return;
        // A callback may add or remove components; the ones present now are the ones told.
        _recipients.Clear();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            _recipients.Add(components[i]);
        foreach (var c in _recipients)
        {
            if (!c.EnabledState || c.IsDestroyed)
                continue;
            try
            {
                if (enter)
                    c.OnTriggerEnter(other);
                else
                    c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, c);
            }
        }
        _recipients.Clear();
    }

    private readonly record struct TriggerContact(Collider Other, float Lambda, bool Overlapping);

    private readonly record struct TriggerEvent(ColliderPair Pair, bool Enter);

    /// <summary>An unordered pair of colliders, kept with the older one first.</summary>
    private readonly struct ColliderPair : IEquatable<ColliderPair>
    {
        public readonly Collider A;
        public readonly Collider B;

        public ColliderPair(Collider x, Collider y)
        {
            if (x.Sequence <= y.Sequence)
                (A, B) = (x, y);
            else
                (A, B) = (y, x);
        }

        public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
        public override int GetHashCode() => HashCode.Combine(A.Sequence, B.Sequence);
        public static bool operator ==(ColliderPair a, ColliderPair b) => a.Equals(b);
        public static bool operator !=(ColliderPair a, ColliderPair b) => !a.Equals(b);

        public sealed class Order : IComparer<ColliderPair>
        {
            public static readonly Order Instance = new();

            public int Compare(ColliderPair x, ColliderPair y)
            {
                var byA = x.A.Sequence.CompareTo(y.A.Sequence);
                return byA != 0 ? byA : x.B.Sequence.CompareTo(y.B.Sequence);
            }
        }
    }
}
