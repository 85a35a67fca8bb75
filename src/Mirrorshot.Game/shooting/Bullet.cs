using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A fired bullet (pooled): flies the rifle's path at a constant speed, turns toward the next point at
/// each mirror, kills the characters it passes through and is watched by its own chase camera. Hiding
/// it ends the flight, puts it back in its pristine state and announces the end of the shot.
/// </summary>
public sealed class Bullet : Component
{
    public const string ComboPrefix = "Combo x ";

    private const float LifetimeRate = 0.3f;
    private const float TurnSpeed = 1000f;
    private const float CameraSpeed = 50f;
    private const float KillPause = 0.2f;
    private const float NoKill = 2f;
    private const float ComboRise = 3f;
    private const float ComboHeight = 2.7f;
    private const float ComboRiseTime = 0.7f;
    private const float KillEffectRise = 3f;
    private const float PushPerSpeed = 10f;
    private const float PushUp = 100f;

    private static Action? _bulletDeactive;

    /// <summary>Raised whenever a bullet is switched off.</summary>
    public static event Action? bulletDeactive
    {
        add => _bulletDeactive += value;
        remove => _bulletDeactive -= value;
    }

    public int comboInt = 1;
    public Camera bulletCamera = null!;
    public Transform bulletTransform = null!;
    public float baseSpeed = 10f;
    internal Vector3 shootForward = Vector3.Zero;
    internal Vector3 inNormal = Vector3.Zero;
    private Vector3 dir;
    private Vector3 cameraInitPos;
    private RigidBody? rb;
    private int mIndex = 1;
    private float timer;
    private float firstBloodTimer = NoKill;
    private List<Vector3>? Mpoints;
    private bool starMoveBullet;
    private bool cameraFollow;
    private bool bulletReflected;
    public GameObject? combotext;
    public GameObject? onDeadPs;
    public GameObject? onMirrorPs;

    internal bool IsFlying => starMoveBullet;
    internal bool CameraFollows => cameraFollow;
    internal bool Reflected => bulletReflected;
    internal int PathIndex => mIndex;
    internal int PathCount => Mpoints?.Count ?? 0;
    internal float Lifetime => timer;
    internal Vector3 Direction => dir;

    protected override void OnCreate()
    {
        rb = GetComponentInChildren<RigidBody>();
        cameraInitPos = bulletCamera.Transform.Position;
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
    }

    private void ReturnUnfired() => GameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (timer < 1f)
            timer += LifetimeRate * Time.DeltaTime;
        else
        {
            timer = 0f;
            GameObject.SetActive(false);
        }
        if (starMoveBullet)
            MoveBullet();
        AfterKills();
    }

    /// <summary>One step of flight: straight along the course, turning the body toward it.</summary>
    public void MoveBullet()
    {
        var u = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        bulletTransform.Position += u * Time.DeltaTime * baseSpeed;
        bulletTransform.Rotation = Maths.RotateTowards(bulletTransform.Rotation, Maths.LookRotation(dir, Vector3.UnitY), TurnSpeed * Time.DeltaTime);
    }

    protected override void OnAfterUpdate()
    {
        if (!starMoveBullet || !cameraFollow)
            return;
        var camera = bulletCamera.Transform;
        camera.Position = Maths.MoveTowards(camera.Position, bulletTransform.Position + cameraInitPos, CameraSpeed * Time.DeltaTime);
    }

    // A moment after the last kill the chase ends and the combo closes. Once the level has ended, its
    // end has already closed the combo for these kills.
    private void AfterKills()
    {
        if (!starMoveBullet || firstBloodTimer == NoKill)
            return;
        if (firstBloodTimer < KillPause)
        {
            firstBloodTimer += Time.DeltaTime;
            if (firstBloodTimer < KillPause)
                return;
        }
        if (LevelManager.Instance is { gameComplete: true } or { gameFailed: true })
            return;
        cameraFollow = false;
        if (comboInt != 1)
            ShowComboLabel();
        comboInt = 1;
    }

    /// <summary>A collider entered the bullet's trigger volume (relayed from the moving body).</summary>
    internal void OnContactEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.GetComponent<BadPeople>() is { } bad)
        {
            AddForce(go);
            bad.OnDie();
            // Killed before any bounce: the shot has been seen; after a bounce the chase goes on.
            if (!bulletReflected)
                cameraFollow = false;
            firstBloodTimer = 0f;
            comboInt += 1;
            SpawnKillEffect(other);
            Runtime.Vibration.Pulse();
        }
        if (go.GetComponent<GoodPeople>() is { } good)
        {
            AddForce(go);
            good.OnDie();
            cameraFollow = false;
            firstBloodTimer = 0f;
            Runtime.Vibration.Pulse();
            SpawnKillEffect(other);
        }
        if (go.Layer == GameConstants.WallLayer)
            Bounce(other);
        if (go.Layer == GameConstants.GroundLayer)
            GameObject.SetActive(false);
    }

    /// <summary>A collider left the bullet's trigger volume: leaving the play area ends the chase.</summary>
    internal void OnContactExit(Collider other)
    {
        if (other.CompareTag(GameConstants.BoundaryTag))
            cameraFollow = false;
    }

    private void Bounce(Collider mirror)
    {
        // A mirror the path holds no point after (its last pass ended on it, or one the path never saw):
        // the bullet flies on as it was going.
        if (Mpoints is null || mIndex + 1 >= Mpoints.Count)
            return;
        mIndex += 1;
        timer = 0f;
        dir = Mpoints[mIndex] - bulletTransform.Position;
        cameraFollow = true;
        bulletReflected = true;
        if (onMirrorPs is not null)
            Spawn(onMirrorPs, mirror.ClosestPointOnBounds(bulletTransform.Position), Quaternion.Identity);
    }

    /// <summary>Switches the character <paramref name="other"/> to ragdoll and throws it up and along the shot.</summary>
    public void AddForce(GameObject other)
    {
        // A character without a ragdoll still dies, in place.
        if (other.GetComponent<AnimationToRagdoll>() is not { } ragdoll)
            return;
        ragdoll.MakeRagdoll(true);
        var v = rb?.Velocity ?? Vector3.Zero;
        ragdoll.rbBody?.AddImpulse(v * PushPerSpeed + new Vector3(0f, PushUp, 0f));
    }

    private void SpawnKillEffect(Collider victim)
    {
        if (onDeadPs is null)
            return;
        var at = victim.ClosestPointOnBounds(bulletTransform.Position) + new Vector3(0f, KillEffectRise, 0f);
        Spawn(onDeadPs, at, Quaternion.Identity);
    }

    private void LevelManager_OnLevelEnd()
    {
        cameraFollow = false;
        if (comboInt != 1)
            ShowComboLabel();
        comboInt = 1;
    }

    private void ShowComboLabel()
    {
        if (combotext is null)
            return;
        var label = Spawn(combotext, bulletTransform.Position + new Vector3(0f, ComboRise, 0f), Quaternion.Identity);
        label.Transform.LocalHeightTo(ComboHeight, ComboRiseTime).OnComplete(() => label.SetActive(false));
        if (label.GetComponentInChildren<WorldText>() is { } text)
            text.Text = ComboPrefix + comboInt.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        CancelCall(nameof(ReturnUnfired));
        LevelManager.OnLevelEnd -= LevelManager_OnLevelEnd;
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        bulletTransform.LocalPosition = Vector3.Zero;
        bulletCamera.Transform.LocalPosition = cameraInitPos;
        bulletTransform.LocalRotation = Quaternion.Identity;
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        timer = 0f;
        bulletCamera.GameObject.SetActive(false);
        starMoveBullet = false;
        cameraFollow = false;
        bulletReflected = false;
        if (Mpoints is not null)
        {
            Mpoints.Clear();
            mIndex = 1;
        }
        // Any kill pause ends with the flight, so a reused bullet starts as a new one.
        firstBloodTimer = NoKill;
        _bulletDeactive?.Invoke();
        comboInt = 1;
    }
}
