using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A fired bullet (pooled): flies the rifle's path by distance at a constant speed, turning exactly at each
/// mirror's contact point however long the frame, and sweeps its volume along every piece of travel in order
/// (the same sweep the rifle's preview makes), so it kills the characters it passes through, sets off the item
/// or stops on the ground it reaches, and nothing is skipped or found twice at any frame rate. Its chase camera
/// (<see cref="BulletCamera"/>) watches it. Hiding it ends the flight, puts it back in its pristine state and
/// announces the end of the shot.
/// </summary>
public sealed class Bullet : Component
{
    public const string ComboPrefix = "Combo x ";

    /// <summary>The radius of the bullet's volume when the template gives none.</summary>
    public const float DefaultRadius = 0.05f;

    /// <summary>How far a bullet of the default speed flies in one lifetime.</summary>
    public const float DefaultLifeDistance = 10f / LifetimeRate;

    private const float LifetimeRate = 0.3f;
    private const float TurnSpeed = 1000f;
    private const float ComboAhead = 4f;
    private const float ComboAbove = 0.5f;
    private const float ComboRise = 0.2f;
    private const float ComboRiseTime = 0.7f;
    private const float ThrowSpeed = 4f;
    private const float ThrowLift = 4f;
    private const float ThrowSpin = 4f;

    private static readonly object s_bulletDeactive = new();

    /// <summary>Raised whenever a bullet is switched off.</summary>
    public static event Action? bulletDeactive
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_bulletDeactive, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_bulletDeactive, value);
    }

    private static readonly object s_bounced = new();
    private static readonly object s_figureHit = new();

    /// <summary>Raised at each turn off a mirror, with the flight's bounces so far (1 at the first).</summary>
    public static event Action<int>? Bounced
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_bounced, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_bounced, value);
    }

    /// <summary>Raised when the bullet kills a character it passes through, before the death is reported.</summary>
    public static event Action? FigureHit
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_figureHit, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_figureHit, value);
    }

    /// <summary>
    /// One more than the bad figures this flight has killed. It stays open for the whole flight (a bounce
    /// between kills does not close it), so the kill that ends the level shows the whole shot's count.
    /// </summary>
    public int comboInt = 1;
    public Camera bulletCamera = null!;
    public Transform bulletTransform = null!;
    public float baseSpeed = 10f;

    /// <summary>The radius of the volume swept along the flight: what the bullet touches.</summary>
    public float radius = DefaultRadius;
    internal Vector3 shootForward = Vector3.Zero;
    internal Vector3 inNormal = Vector3.Zero;
    private Vector3 dir;
    private BulletCamera _chase = null!;
    private RigidBody? rb;
    private int mIndex = 1;
    private float timer;
    private List<Vector3>? Mpoints;
    private bool starMoveBullet;
    private bool cameraFollow;
    private bool bulletReflected;
    private Vector3 _velocity;
    public GameObject? combotext;
    public GameObject? onDeadPs;
    public GameObject? onMirrorPs;

    /// <summary>Where the flight is written down (set by the rifle at launch), or null.</summary>
    [NonSerialized] public ShotTrace? trace;
    private string _endReason = "switched off";

    internal bool IsFlying => starMoveBullet;
    internal bool CameraFollows => cameraFollow;
    internal bool Reflected => bulletReflected;
    internal int PathIndex => mIndex;
    internal int PathCount => Mpoints?.Count ?? 0;
    internal float Lifetime => timer;
    internal Vector3 Direction => dir;

    /// <summary>The last point of the path the last flight was given: where the preview said the shot ends.</summary>
    internal Vector3 PathEnd { get; private set; }

    /// <summary>Where the last flight ended: the body's position when the bullet was switched off.</summary>
    internal Vector3 FlightEnd { get; private set; }

    /// <summary>How far the bullet flies in one lifetime: after its launch, and again after each bounce.</summary>
    public float LifeDistance => baseSpeed / LifetimeRate;

    // Touching beyond a piece's end by less than this still counts, so a path that ends on a contact meets it.
    private const float ReachTolerance = 1e-3f;
    private readonly ShotPath _sweeper = new();
    private readonly List<ShotContact> _contacts = [];
    private readonly RaycastHit[] _edges = new RaycastHit[4];
    private readonly RaycastHit[] _inside = new RaycastHit[4];

    protected override void OnCreate()
    {
        rb = GetComponentInChildren<RigidBody>();
        _chase = bulletCamera.GetComponent<BulletCamera>()
            ?? throw new InvalidOperationException($"The bullet's camera \"{bulletCamera.Name}\" has no BulletCamera to follow the flight by.");
    }

    protected override void OnEnable()
    {
        bulletCamera.GameObject.SetActive(true);
        LevelManager.OnLevelEnd += LevelManager_OnLevelEnd;
    }

    /// <summary>Starts the flight along a copy of <paramref name="points"/>, heading for the second point.</summary>
    public void SetMovementPos(List<Vector3> points)
    {
        Mpoints = [.. points];
        PathEnd = Mpoints[^1];
        if (Mpoints.Count <= mIndex)
        {
            // A path of the start alone gives nothing to fly to: the shot ends at once, once the launch
            // has been announced, so the characters' slow motion is switched on before it is switched off.
            CallAfter(nameof(ReturnUnfired), 0f);
            return;
        }
        starMoveBullet = true;
        cameraFollow = true;
        dir = Mpoints[mIndex] - bulletTransform.Position;
        _chase.Launch(bulletTransform.Position, dir, baseSpeed);
    }

    private void ReturnUnfired() => GameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (starMoveBullet)
            MoveBullet();
        else if (timer < 1f)
            timer += LifetimeRate * Time.DeltaTime;
        else
        {
            // Shown but never sent off: its lifetime still ends it.
            timer = 0f;
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// One frame of flight: <see cref="baseSpeed"/> × the frame's time along the path, piece by piece. A piece ends
    /// at the next point of the path, where the bullet turns (or, at the last, ends), where its lifetime runs out,
    /// or where the frame's distance does; each piece is swept for contacts in order before the bullet moves.
    /// </summary>
    public void MoveBullet()
    {
        var travel = baseSpeed * Time.DeltaTime;
        var life = LifeDistance;
        while (starMoveBullet && travel > 0f && Mpoints is { } path)
        {
            var position = bulletTransform.Position;
            var target = path[mIndex];
            var toTarget = Vector3.Distance(position, target);
            var lifeLeft = MathF.Max(0f, (1f - timer) * life);
            var step = MathF.Min(travel, MathF.Min(toTarget, lifeLeft));
            var u = toTarget > 1e-6f ? (target - position) / toTarget : Course();
            if (!Sweep(position, u, step))
                return;
            var reached = step >= toTarget;
            bulletTransform.Position = reached ? target : position + u * step;
            travel -= step;
            timer = life > 0f ? timer + step / life : 1f;
            if (reached)
            {
                if (!IsTurn(mIndex))
                {
                    // The end of the path: the bullet ends where the line did.
                    _endReason = "end of path";
                    GameObject.SetActive(false);
                    return;
                }
                Bounce(target);
            }
            else if (step >= lifeLeft)
            {
                timer = 0f;
                _endReason = "lifetime";
                GameObject.SetActive(false);
                return;
            }
        }
        if (starMoveBullet && dir.LengthSquared() > 1e-10f)
            bulletTransform.Rotation = Maths.RotateTowards(bulletTransform.Rotation, Maths.LookRotation(dir, Vector3.UnitY), TurnSpeed * Time.DeltaTime);
    }

    private Vector3 Course() => dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitZ;

    // A point the bullet turns at: any but the last, and not one of the copies of the end the path may repeat.
    private bool IsTurn(int index) => Mpoints is { } path && index + 1 < path.Count && path[index + 1] != path[index];

    /// <summary>
    /// The contacts of one piece of travel, in the order the bullet reaches them; false when one of them ended the
    /// flight. Leaving the play area (a boundary wall crossed) ends the chase camera's following.
    /// </summary>
    private bool Sweep(Vector3 from, Vector3 u, float length)
    {
        _contacts.Clear();
        _sweeper.Sweep(Physics, from, u, length + ReachTolerance, radius, _contacts);
        if (LeavesPlayArea(from, u, length))
            cameraFollow = false;
        _velocity = u * baseSpeed;
        foreach (var contact in _contacts)
        {
            switch (contact.Kind)
            {
                case ShotContactKind.Character:
                    Hit(contact.Collider);
                    break;
                case ShotContactKind.Mine:
                    bulletTransform.Position = contact.Point;
                    _endReason = "mine";
                    contact.Collider.GetComponent<ActivatableItem>()?.OnBulletContact(GameObject);
                    return false;
                case ShotContactKind.Ground:
                    bulletTransform.Position = contact.Point;
                    _endReason = "ground";
                    GameObject.SetActive(false);
                    return false;
            }
            if (!starMoveBullet)
                return false;
        }
        return true;
    }

    protected override void OnAfterUpdate()
    {
        if (starMoveBullet)
            _chase.Frame(bulletTransform.Position, dir, baseSpeed, cameraFollow, Time.DeltaTime);
    }

    // Whether the piece ends outside an edge volume of the play area it touched on the way: the bullet has left
    // through it (a thin wall can be crossed within one piece).
    private bool LeavesPlayArea(Vector3 from, Vector3 u, float length)
    {
        var touched = Physics.SphereCastAll(from, u, radius, length, _edges, 1 << Layers.IgnoreRaycast);
        if (touched == 0)
            return false;
        // Still touching at the end is judged by the sweep's own test, the one the next piece starts with.
        var inside = Physics.SphereCastAll(from + u * length, u, radius, 0f, _inside, 1 << Layers.IgnoreRaycast);
        for (var i = 0; i < touched; i++)
        {
            var edge = _edges[i].Collider;
            if (edge.CompareTag(GameConstants.BoundaryTag) && !Touching(edge, inside))
                return true;
        }
        return false;
    }

    private bool Touching(Collider edge, int count)
    {
        for (var i = 0; i < count; i++)
            if (_inside[i].Collider == edge)
                return true;
        return false;
    }

    /// <summary>The bullet touched a character: it is thrown and killed.</summary>
    private void Hit(Collider other)
    {
        var go = other.GameObject;
        if (go.GetComponent<BadPeople>() is { } bad)
        {
            trace?.Killed(go.Name, bad: true);
            Runtime.Services.Handler<Action>(s_figureHit)?.Invoke();
            AddForce(go);
            // Shown before the death is reported, so a level it ends puts its label where the camera watches the kill.
            ShowKill(other);
            bad.OnDie();
            // Killed before any bounce: the shot has been seen; after a bounce the chase goes on.
            if (!bulletReflected)
                cameraFollow = false;
            comboInt += 1;
            Runtime.Vibration.Pulse();
        }
        if (go.GetComponent<GoodPeople>() is { } good)
        {
            trace?.Killed(go.Name, bad: false);
            Runtime.Services.Handler<Action>(s_figureHit)?.Invoke();
            AddForce(go);
            ShowKill(other);
            good.OnDie();
            cameraFollow = false;
            Runtime.Vibration.Pulse();
        }
    }

    /// <summary>At a mirror's contact point: the course turns toward the path's next point and the lifetime restarts.</summary>
    private void Bounce(Vector3 contact)
    {
        mIndex += 1;
        timer = 0f;
        dir = Mpoints![mIndex] - contact;
        cameraFollow = true;
        bulletReflected = true;
        trace?.Bounced(contact);
        Runtime.Services.Handler<Action<int>>(s_bounced)?.Invoke(mIndex - 1);
        if (onMirrorPs is not null)
            Spawn(onMirrorPs, contact, Quaternion.Identity);
    }

    /// <summary>
    /// Switches the character <paramref name="other"/> to ragdoll and throws it along the shot and up, the same
    /// throw whatever the bullet's speed, so the body is seen flying in the chase camera's view.
    /// </summary>
    public void AddForce(GameObject other)
    {
        // A character without a ragdoll still dies, in place.
        if (other.GetComponent<AnimationToRagdoll>() is not { } ragdoll)
            return;
        ragdoll.MakeRagdoll(true);
        // The body is carried along the path rather than by the physics, so its velocity is the flight's.
        var v = starMoveBullet ? _velocity : rb?.Velocity ?? Vector3.Zero;
        var along = v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
        // Knocked over backwards as it flies: the turn carries its head along the shot.
        var spin = Vector3.Cross(Vector3.UnitY, along) * ThrowSpin;
        ragdoll.Throw(along * ThrowSpeed + new Vector3(0f, ThrowLift, 0f), spin);
    }

    // The camera keeps the frame on the kill while the body flies, and the burst goes off at the body and rides
    // along with its trunk: left where the body was hit, it would be behind the camera that follows the throw.
    private void ShowKill(Collider victim)
    {
        var bounds = victim.Bounds;
        var body = bounds.ClosestPoint(bulletTransform.Position) with { Y = bounds.Center.Y };
        _chase.Killed(body);
        if (onDeadPs is null)
            return;
        var burst = Spawn(onDeadPs, body, Quaternion.Identity);
        if (victim.GetComponent<AnimationToRagdoll>()?.rbBody is { } trunk)
            burst.GetComponent<RideAlong>()?.Follow(trunk.Transform);
    }

    private void LevelManager_OnLevelEnd()
    {
        cameraFollow = false;
        _chase.Settle();
        if (comboInt != 1)
            ShowComboLabel();
        comboInt = 1;
    }

    private void ShowComboLabel()
    {
        if (combotext is null)
            return;
        // In front of the camera that has the frame: the chase camera while it keeps it, else the level's own.
        var at = _chase.Showing || Runtime.Rendering.MainCamera is not { } main
            ? _chase.LabelPoint(bulletTransform.Position, ComboAhead, ComboAbove)
            : main.Transform.Position + main.Transform.Forward * ComboAhead + Vector3.UnitY * ComboAbove;
        var label = Spawn(combotext, at, Quaternion.Identity);
        label.Transform.LocalHeightTo(at.Y + ComboRise, ComboRiseTime).OnComplete(() => label.SetActive(false));
        if (label.GetComponentInChildren<WorldText>() is { } text)
            text.Text = ComboPrefix + comboInt.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (starMoveBullet)
        {
            FlightEnd = bulletTransform.Position;
            trace?.Ended(FlightEnd, _endReason);
        }
        _endReason = "switched off";
        trace = null;
        CancelCall(nameof(ReturnUnfired));
        LevelManager.OnLevelEnd -= LevelManager_OnLevelEnd;
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        bulletTransform.LocalPosition = Vector3.Zero;
        _chase.Rest();
        bulletTransform.LocalRotation = Quaternion.Identity;
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        timer = 0f;
        starMoveBullet = false;
        cameraFollow = false;
        bulletReflected = false;
        if (Mpoints is not null)
        {
            Mpoints.Clear();
            mIndex = 1;
        }
        Runtime.Services.Handler<Action>(s_bulletDeactive)?.Invoke();
        comboInt = 1;
    }
}
