using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The rules of the bullet's chase camera, on the camera's own object; the <see cref="Bullet"/> drives it each
/// frame of its flight. While the bullet is followed the camera rides behind and above it along its heading,
/// looking past it at what lies ahead. The heading eases toward the bullet's course (exponentially in time,
/// about as quickly as the bullet flies <see cref="TurnDistance"/>), so after a bounce the view swings round
/// without a snap, and the bullet keeps its place on screen throughout. A solid object between the bullet and
/// the camera (the mirror just bounced off) draws the camera in along the same line. When the following stops
/// the camera holds its place and turns to watch the bullet, or the spot of a kill while its throw plays out;
/// with nothing left to watch it hides itself, and the level's camera draws again.
/// </summary>
public sealed class BulletCamera : Component
{
    /// <summary>How far behind the bullet the camera rides, at rest.</summary>
    public float Distance = 2.8f;

    /// <summary>How far above the bullet's line the camera rides.</summary>
    public float Height = 0.9f;

    /// <summary>How far past the bullet the camera looks.</summary>
    public float Lead = 1.5f;

    /// <summary>The heading takes about as long to come round after a bounce as the bullet takes to fly this far...</summary>
    public float TurnDistance = 1.2f;

    /// <summary>...but never less than this (a fast bullet would make it a snap) nor more than <see cref="MaxTurnTime"/>.</summary>
    public float MinTurnTime = 0.06f;

    public float MaxTurnTime = 0.25f;

    /// <summary>How quickly a held camera turns to what it watches, and a resumed chase closes on its place.</summary>
    public float WatchTime = 0.2f;

    /// <summary>How long a camera that stopped following with no kill to show keeps the frame.</summary>
    public float MissHold = 0.6f;

    /// <summary>How long after a kill the camera keeps the frame, so the body is seen thrown.</summary>
    public float KillHold = 1.2f;

    /// <summary>
    /// While a kill's body flies, a camera still following rides this much further back and higher, so it
    /// passes over the body it would otherwise fly through, with the body in view below the bullet.
    /// </summary>
    public float KillPullBack = 1.5f;

    public float KillRise = 1.2f;

    // Kept this far off what blocks the arm, so the near plane does not cut into it, nor into an edge passed close by.
    private const float ArmMargin = 0.3f;
    private const float ShortestArm = 0.2f;
    private const float ArmReturnTime = 0.25f;

    // What the camera does not see through: the mirrors, walls, crates and the ground. Live characters and
    // the play area's edge do not count.
    private const int BlockingMask = Layers.DefaultRaycastMask & ~GameConstants.PeopleMask;

    private readonly RaycastHit[] _blocks = new RaycastHit[4];
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _created;

    private Quaternion _heading = Quaternion.Identity;
    private float _reach = 1f;
    private Vector3 _catchUp;
    private bool _following;
    private float _stopped;
    private float _sinceKill = float.PositiveInfinity;
    private Vector3 _killPoint;
    private float _pull;
    private bool _settled;

    /// <summary>The course the camera rides along: it trails the bullet's after a bounce.</summary>
    internal Vector3 Heading => Vector3.Transform(Vector3.UnitZ, _heading);

    /// <summary>Whether the camera still has the frame (it hides itself when it hands it back).</summary>
    internal bool Showing => GameObject.ActiveSelf;

    protected override void OnCreate()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _created = true;
    }

    /// <summary>A new flight from <paramref name="at"/> along <paramref name="direction"/>: the camera takes its place behind it at once.</summary>
    internal void Launch(Vector3 at, Vector3 direction, float speed)
    {
        _heading = Maths.LookRotation(direction, Vector3.UnitY);
        _reach = 1f;
        _catchUp = Vector3.Zero;
        _following = true;
        _stopped = 0f;
        _sinceKill = float.PositiveInfinity;
        _pull = 0f;
        _settled = false;
        Chase(at, direction, speed, 0f);
    }

    /// <summary>A kill at <paramref name="at"/>: the frame is kept while the body is thrown.</summary>
    internal void Killed(Vector3 at)
    {
        _killPoint = at;
        _sinceKill = 0f;
    }

    /// <summary>
    /// The level is decided: the camera stops where it is for the rest of the flight, whatever the bullet does
    /// next, so the shot's last kill and its label stay in view until the frame is handed back.
    /// </summary>
    internal void Settle() => _settled = true;

    /// <summary>
    /// One frame of the flight: the bullet at <paramref name="at"/> flying along <paramref name="direction"/> at
    /// <paramref name="speed"/>, followed or not. Once the camera has handed the frame back it stays hidden for
    /// the rest of the flight, so the view does not cut back and forth.
    /// </summary>
    internal void Frame(Vector3 at, Vector3 direction, float speed, bool follow, float deltaTime)
    {
        if (!GameObject.ActiveSelf)
            return;
        _sinceKill += deltaTime;
        if (follow && !_settled)
        {
            if (!_following)
            {
                // Back to the chase from wherever the camera stood: it closes on its place rather than jumping there.
                _catchUp = Transform.Position - ChasePosition(at);
                _following = true;
            }
            _stopped = 0f;
            Chase(at, direction, speed, deltaTime);
            return;
        }
        _following = false;
        _stopped += deltaTime;
        if (_stopped >= MissHold && _sinceKill >= KillHold)
        {
            GameObject.SetActive(false);
            return;
        }
        var look = Watched(at) - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
            Transform.Rotation = Maths.Slerp(Transform.Rotation, Maths.LookRotation(look, Vector3.UnitY), Ease(WatchTime, deltaTime));
    }

    /// <summary>
    /// A point <paramref name="ahead"/> in front of the camera, along the way it looks or is turning to look, and
    /// <paramref name="above"/> higher, for a label to be read at over the bullet at <paramref name="at"/>.
    /// </summary>
    internal Vector3 LabelPoint(Vector3 at, float ahead, float above)
    {
        var look = Watched(at) - Transform.Position;
        var along = look.LengthSquared() > 1e-8f ? Vector3.Normalize(look) : Transform.Forward;
        return Transform.Position + along * ahead + Vector3.UnitY * above;
    }

    // What a held camera turns to: past a recent kill along the course, where its body is thrown, else the bullet.
    private Vector3 Watched(Vector3 at) => _sinceKill < KillHold ? _killPoint + Heading * Lead : at;

    /// <summary>The flight is over: the camera goes back to its place on the bullet and hides.</summary>
    internal void Rest()
    {
        if (_created)
        {
            Transform.LocalPosition = _restPosition;
            Transform.LocalRotation = _restRotation;
        }
        _following = false;
        _sinceKill = float.PositiveInfinity;
        GameObject.SetActive(false);
    }

    private void Chase(Vector3 at, Vector3 direction, float speed, float deltaTime)
    {
        if (direction.LengthSquared() > 1e-10f)
        {
            var turnTime = Maths.Clamp(TurnDistance / MathF.Max(speed, 1e-3f), MinTurnTime, MaxTurnTime);
            _heading = Maths.Slerp(_heading, Maths.LookRotation(direction, Vector3.UnitY), Ease(turnTime, deltaTime));
        }
        var forward = Vector3.Transform(Vector3.UnitZ, _heading);
        _pull += ((_sinceKill < KillHold ? 1f : 0f) - _pull) * Ease(WatchTime, deltaTime);
        var arm = ChaseArm(forward);
        var length = arm.Length();
        var along = arm / length;
        var free = MathF.Max(ShortestArm, FreeArm(at, along, length)) / length;
        // Drawn in at once so nothing comes between; let out again smoothly.
        _reach = free < _reach ? free : MathF.Min(free, _reach + (1f - _reach) * Ease(ArmReturnTime, deltaTime));
        _catchUp *= 1f - Ease(WatchTime, deltaTime);
        var position = at + arm * _reach + _catchUp;
        Transform.Position = position;
        // The look point is drawn in with the arm, so the bullet keeps its place on screen.
        var look = at + forward * (Lead * _reach) - position;
        if (look.LengthSquared() > 1e-8f)
            Transform.Rotation = Maths.LookRotation(look, Vector3.UnitY);
    }

    // How far along the arm the camera can stand with nothing solid within the margin of it or of the line to
    // the bullet. A surface the bullet itself is touching (the mirror at a bounce) does not count for the margin;
    // the line alone must not cross it.
    private float FreeArm(Vector3 at, Vector3 along, float length)
    {
        var free = length;
        if (Physics.Raycast(at, along, out var hit, length + ArmMargin, BlockingMask, QueryTriggers.Ignore))
            free = hit.Distance - ArmMargin;
        var count = Physics.SphereCastAll(at, along, ArmMargin, length, _blocks, BlockingMask, QueryTriggers.Ignore);
        for (var i = 0; i < count; i++)
            if (_blocks[i].Distance > 0f)
                free = MathF.Min(free, _blocks[i].Distance);
        return free;
    }

    private Vector3 ChasePosition(Vector3 at) => at + ChaseArm(Heading) * _reach;

    private Vector3 ChaseArm(Vector3 forward) =>
        -forward * (Distance + KillPullBack * _pull) + Vector3.UnitY * (Height + KillRise * _pull);

    // The share of the way to a target covered in one frame by an exponential approach with this time constant.
    private static float Ease(float timeConstant, float deltaTime) =>
        timeConstant <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / timeConstant);
}
