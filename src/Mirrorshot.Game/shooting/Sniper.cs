using System.Collections;
using System.Numerics;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The rifle. Every frame its controls are free it works out the path a bullet fired now would take,
/// bouncing off surfaces tagged "Mirror", and shows it with its line, hit marker and highlights.
/// Its fire animation launches a pooled bullet along that path; the bullet's end starts the reload.
/// </summary>
[ExecutionOrder(GameConstants.RifleOrder)]
public sealed class Sniper : Component
{
    public const string BulletPool = "bullet";

    private static readonly object s_onFireEvent = new();

    /// <summary>Raised when a bullet has been launched.</summary>
    public static event Action? OnFireEvent
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_onFireEvent, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_onFireEvent, value);
    }

    public GameObject laser = null!;
    public GameObject? shootButton;
    public GameObject hitTargetUi = null!;
    public GameObject? bulletUi;
    public Transform? shootPoint;
    public Transform? bulletParent;
    public ParticleEffect? gunMuzzle;
    [FieldRange(0, 16)] public int reflections = 3;
    public float maxLength = 100f;
    internal Transform? rotAroundTarget;
    internal int numBullets;
    private Vector3? prevMousePos;
    private Vector3 currDir;
    private Vector3 velocity;
    private Vector3 _pending;
    private Vector3 dir;
    private bool callonce;
#pragma warning disable CS0169 // The level's failure is the level manager's flag; the rifle's own is never read or set.
    private bool gameFailed;
#pragma warning restore CS0169
    private bool controlDisable;
    private bool _pressInPlay;
    public LineRenderer lineRenderer = null!;

    /// <summary>Where each shot is written down (the --trace option), or null.</summary>
    public ShotTrace? trace;
    private ActivatableItem? boom;
    private Camera? myCam;
    private Ray ray;
    private RaycastHit hit;
    private List<Vector3> points = [];
    private List<GameObject> bulletUiList = [];

    private readonly ShotPath _path = new();
    // The pooled bullet's size and how far its lifetime carries it: the path is the shot that bullet flies.
    private float _bulletRadius = Bullet.DefaultRadius;
    private float _legLimit = Bullet.DefaultLifeDistance;

    internal bool ControlDisable
    {
        get => controlDisable;
        set => controlDisable = value;
    }

    internal IReadOnlyList<GameObject> BulletIcons => bulletUiList;
    internal bool OutOfBulletsRaised => callonce;

    public const float LowestPitch = -25f;
    public const float RaisedHeight = 6.5f;
    public const float RestHeight = -1f;

    private AnimationController? _animator;

    protected override void OnCreate()
    {
        lineRenderer = GetComponentInChildren<LineRenderer>()!;
        _animator = GetComponentInChildren<AnimationController>();
    }

    protected override void OnEnable() => Bullet.bulletDeactive += Bullet_bulletDeactive;

    protected override void OnDisable() => Bullet.bulletDeactive -= Bullet_bulletDeactive;

    protected override void OnFirstFrame()
    {
        myCam = Runtime.Rendering.MainCamera;
        if (ObjectPooling.instance?.Template(BulletPool)?.GetComponent<Bullet>() is { } bullet)
        {
            _bulletRadius = bullet.radius;
            _legLimit = bullet.LifeDistance;
        }
        // The level manager's first frame has just set the count; it is read once, here.
        if (bulletUi is null || bulletParent is null)
            return;
        for (var i = 0; i < numBullets; i++)
            bulletUiList.Add(Spawn(bulletUi, bulletParent));
    }

    protected override void OnUpdate()
    {
        PlayerInput();
        MouseMovement();
        RaycastingReflection();
    }

    private static SettingsData Settings => GlobalVariables.GameData.Settings;

    /// <summary>Reads the pointer: a drag's per-frame delta in viewport units, the aim shown on a press, a shot asked for on release.</summary>
    public void PlayerInput()
    {
        // Only a press made in play aims: one that leaves the main menu, or is made while play is held (the click
        // that closes the settings), is the menu's, to its release.
        var playing = GameStateManager.Instance.CheckGameState(GameStateFactory.GameStates.PLAYING);
        if (Input.PointerDown)
            _pressInPlay = playing && GamePause.Instance is not { IsPaused: true };
        if (!_pressInPlay || !CanAim || IsPointerOverUIObject())
        {
            prevMousePos = null;
            dir = Vector3.Zero;
            return;
        }
        if (Input.PointerDown)
        {
            prevMousePos = ViewportPointer();
            laser.SetActive(true);
        }
        if (Input.PointerHeld || Input.PointerDown)
        {
            var c = ViewportPointer();
            prevMousePos ??= c;
            dir = prevMousePos.Value - c;
            prevMousePos = c;
        }
        if (Input.PointerUp)
        {
            prevMousePos = null;
            dir = Vector3.Zero;
            if (Settings.controlType == 0 && numBullets >= 1)
                _animator?.SetTrigger("fire");
        }
    }

    /// <summary>Turns the aim as the pointer dragged by <paramref name="travel"/> (viewport units) would, when the rifle may aim.</summary>
    public void AimBy(Vector2 travel)
    {
        if (CanAim)
            _pending -= new Vector3(travel, 0f);
    }

    private bool CanAim => GameStateManager.Instance.CheckGameState(GameStateFactory.GameStates.PLAYING) && !controlDisable
        && !LevelManager.Instance.gameFailed && GamePause.Instance is not { IsPaused: true };

    /// <summary>Smooths the drag and turns the level's pivots, within the tilt limits and the tutorial's steering.</summary>
    public void MouseMovement()
    {
        if (rotAroundTarget?.Parent is not { } pitchPivot)
            return;
        // The drag is smoothed as a displacement still to be applied, which eases out to nothing: the table
        // turns by exactly as much as the pointer moved, at any frame rate, only spread over a little time.
        _pending += dir;
        var left = Maths.SmoothDamp(_pending, Vector3.Zero, ref velocity, 0.2f, float.PositiveInfinity, Time.DeltaTime);
        currDir = _pending - left;
        _pending = left;
        var settings = Settings;
        var sx = settings.invertControlsX ? -1f : 1f;
        var sy = settings.invertControlsY ? -1f : 1f;

        rotAroundTarget.LocalRotation *= Maths.AngleAxis(currDir.X * settings.Xsensitivity, new Vector3(0, -sx, 0));
        pitchPivot.LocalRotation *= Maths.AngleAxis(sy * currDir.Y * settings.Ysensitivity, Vector3.UnitX);

        var pitch = Signed(pitchPivot.LocalEulerAngles.X);
        var yaw = Signed(rotAroundTarget.LocalEulerAngles.Y);
        var lowest = LowestPitch;
        var raised = RaisedHeight;
        if (LevelManager.Instance.isTutOn)
            SteerTutorial(pitchPivot, ref yaw, ref lowest, ref raised);

        rotAroundTarget.LocalEulerAngles = new Vector3(0, yaw, 0);
        pitchPivot.LocalEulerAngles = new Vector3(Math.Clamp(pitch, lowest, 0f), 0, 0);
        var t = Math.Clamp(pitch / LowestPitch, 0f, 1f);
        pitchPivot.LocalPosition = new Vector3(0, RestHeight + (raised - RestHeight) * t, 0);
    }

    // The tutorial first only tilts, then only turns up to 82 degrees, then holds the aim for the shot.
    private static void SteerTutorial(Transform pitchPivot, ref float yaw, ref float lowest, ref float raised)
    {
        var ui = UIManager.Instance;
        if (ui.swpieDownTut is { ActiveSelf: true } down)
        {
            yaw = 0;
            if (pitchPivot.LocalPosition.Y == RestHeight)
            {
                ui.swpieRightTut?.SetActive(true);
                down.SetActive(false);
                lowest = 0;
                raised = RestHeight;
            }
        }
        else if (ui.swpieRightTut is { ActiveSelf: true } right)
        {
            lowest = 0;
            raised = RestHeight;
            if (yaw < 0)
                yaw = 0;
            else if (yaw > 82)
            {
                right.SetActive(false);
                ui.shootTut?.SetActive(true);
                yaw = 82;
            }
            else if (yaw >= 81)
            {
                right.SetActive(false);
                ui.shootTut?.SetActive(true);
            }
        }
        else if (ui.shootTut is { ActiveSelf: true })
        {
            yaw = 82;
            lowest = 0;
            raised = RestHeight;
        }
    }

    /// <summary>The fire button (button control mode): asks the rifle's animation for a shot.</summary>
    public void ButtonFire()
    {
        if (numBullets < 1 || GamePause.Instance is { IsPaused: true })
            return;
        _animator?.SetTrigger("fire");
        if (Runtime.Vibration.IsMobilePlatform)
            Runtime.Vibration.Vibrate(50);
    }

    /// <summary>
    /// The firing routine, started by the fire animation's event: muzzle flash, a short pause, then one bullet
    /// from the count and the icons, launched from the pool along the latest path with the controls frozen.
    /// </summary>
    public IEnumerator Fire()
    {
        // No bullet, no shot: not even the flash.
        if (numBullets < 1)
            yield break;
        gunMuzzle?.Play();
        yield return Wait.Seconds(0.1f);
        if (Runtime.Vibration.IsMobilePlatform)
            Runtime.Vibration.Vibrate(50);
        points.Clear();
        numBullets -= 1;
        hitTargetUi.SetActive(false);

        var path = lineRenderer.Positions;
        for (var i = 0; i < path.Length; i++)
            points.Add(path[i]);

        if (bulletUiList.Count > 0)
        {
            // The icon stays on screen, spent: its round is hidden.
            bulletUiList[0].Transform.GetChild(1).GameObject.SetActive(false);
            bulletUiList.RemoveAt(0);
        }

        var bullet = ObjectPooling.instance.GetPooledObject(BulletPool)
            ?? throw new InvalidOperationException($"The pool \"{BulletPool}\" gave no bullet.");
        var muzzle = shootPoint ?? Transform;
        bullet.Transform.Rotation = Maths.LookRotation(muzzle.Forward, Vector3.UnitY);
        bullet.Transform.Position = muzzle.Position;
        var flight = bullet.GetComponent<Bullet>()!;
        flight.trace = trace;
        if (trace is not null && rotAroundTarget is { Parent: { } pitch } yaw)
            trace.Fired(LevelManager.Instance._levelNumber, Signed(yaw.LocalEulerAngles.Y), Signed(pitch.LocalEulerAngles.X), points, _path.Contacts);
        flight.SetMovementPos(points);

        laser.SetActive(false);
        controlDisable = true;
        RaiseFireEvent();
    }

    /// <summary>The reload animation has ended: the aim works again.</summary>
    public void ActivateGunAfterReloadAnim()
    {
        controlDisable = false;
        hitTargetUi.SetActive(true);
        // With none left the button stays away: there is nothing to fire.
        if (Settings.controlType == 1 && numBullets >= 1)
            shootButton?.SetActive(true);
    }

    private void Bullet_bulletDeactive()
    {
        _animator?.SetTrigger("reload");
        CallAfter(nameof(CheckNumBulletsCondition), 0.5f);
    }

    // Spent with bad characters left fails the level, once.
    private void CheckNumBulletsCondition()
    {
        if (numBullets > 0)
            return;
        var level = LevelManager.Instance;
        if (level.Ended || level.AreAllBadPeopleDead() || callonce)
            return;
        callonce = true;
        level.FailLevel(LevelFailCause.OutOfBullets);
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private Vector3 ViewportPointer() =>
        myCam is null ? Vector3.Zero : myCam.ScreenToViewportPoint(new Vector3(Input.PointerPosition, 0f));

    /// <summary>Whether the pointer is over an element of the interface.</summary>
    public bool IsPointerOverUIObject() => Runtime.Interface.IsPointerOverInterface(Input.PointerPosition);

    /// <summary>The shot the aim shows: the same model the bullet flies.</summary>
    internal ShotPath Path => _path;

    /// <summary>Recomputes the path, the hit marker, the character highlights and the blast preview.</summary>
    public void RaycastingReflection()
    {
        if (controlDisable)
            return;
        var start = laser.Transform.Position;
        ray = new Ray(start, laser.Transform.Forward);
        _path.Compute(Physics, start, ray.Direction, reflections, maxLength, _bulletRadius, _legLimit);

        var points = _path.Points;
        lineRenderer.PositionCount = points.Count;
        for (var i = 0; i < points.Count; i++)
            lineRenderer.SetPosition(i, points[i]);
        if (reflections < 1)
            return;

        if (_path.MarkerHit is { } marker)
        {
            hit = marker;
            PlaceMarker(marker);
        }
        else
            hitTargetUi.SetActive(false);

        ActivatableItem? lit = null;
        foreach (var contact in _path.Contacts)
        {
            var other = contact.Collider.GameObject;
            if (contact.Kind == ShotContactKind.Character)
                other.GetComponent<People>()?.OnSelect(true);
            else if (contact.Kind == ShotContactKind.Mine && other.GetComponent<ActivatableItem>() is { } item)
            {
                lit = item;
                item.ShowExplosionRadius(true);
                hitTargetUi.SetActive(true);
                hitTargetUi.Transform.Position = contact.Point;
            }
        }
        // The blast preview goes as soon as the shot no longer reaches its item.
        if (boom is { IsDestroyed: false } previous && previous != lit)
            previous.ShowExplosionRadius(false);
        boom = lit ?? boom;
    }

    private void PlaceMarker(in RaycastHit at)
    {
        hitTargetUi.SetActive(true);
        var marker = hitTargetUi.Transform;
        marker.Position = at.Point;
        marker.Rotation = Maths.RotateTowards(marker.Rotation, Maths.LookRotation(at.Normal, Vector3.UnitY), 1000f * Time.DeltaTime);
    }

    internal static void RaiseFireEvent() => Runtime.Current?.Services.Handler<Action>(s_onFireEvent)?.Invoke();
}
