using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Keeps an effect where another object is, at the offset it was given, after the frame's updates (once the
/// physics has moved it): a kill's burst stays on the thrown body the camera watches. It stays put once the
/// object is gone.
/// </summary>
public sealed class RideAlong : Component
{
    [NonSerialized] private Transform? _target;
    [NonSerialized] private Vector3 _offset;

    /// <summary>Follows <paramref name="target"/> from here on, keeping today's offset from it.</summary>
    public void Follow(Transform target)
    {
        _target = target;
        _offset = Transform.Position - target.Position;
    }

    protected override void OnAfterUpdate()
    {
        if (_target is null)
            return;
        if (!_target.GameObject.ActiveInHierarchy)
        {
            _target = null;
            return;
        }
        Transform.Position = _target.Position + _offset;
    }
}
