using System.Numerics;
using System.Text.Json;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game;

/// <summary>
/// One level on the real game, headless: the game scene made by the game's own composition root, with the level
/// loaded as a player gets it. It screens aims on the exact shot path (the model the bullet flies), posing the table
/// without running a frame, and proves plans by playing their input script and reading the shot trace.
/// </summary>
/// <remarks>
/// The session's runtime is its own and runs on the thread that made the session; sessions on other threads (and
/// the window's game) run beside it. Use a session from the thread that made it.
/// </remarks>
public sealed class LevelSession : IDisposable
{
    /// <summary>The headless clock of the proofs: a flight's outcome does not depend on it.</summary>
    public const int DefaultFramesPerSecond = 30;

    /// <summary>How far right the tutorial lets the first level turn.</summary>
    public const float TutorialYaw = 82f;

    private readonly StringWriter _trace = new();
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("mirrorshot-levels-");
    private readonly ShotPath _path = new();
    private readonly Collider[] _inReach = new Collider[64];
    private readonly List<People> _bad = [];
    private readonly List<People> _good = [];
    private readonly List<People> _killed = [];
    private readonly List<string> _names = [];
    private readonly float _radius;
    private readonly float _legLimit;
    private Transform _yaw = null!;
    private Transform _pitch = null!;
    private Transform _laser = null!;
    private Sniper _sniper = null!;
    private Quaternion _yawRest, _pitchRest;
    private Vector3 _pitchRestPosition;
    private readonly CancellationToken _cancellation;

    /// <param name="cancellation">Stops the session's work: a screened aim or a frame of a proof then throws <see cref="OperationCanceledException"/>.</param>
    public LevelSession(LevelSource level, int framesPerSecond = DefaultFramesPerSecond, CancellationToken cancellation = default)
    {
        Level = level;
        _cancellation = cancellation;
        var log = new DebugLog(null, null);
        string? loadError = null;
        log.LineWritten += line => loadError ??= line.StartsWith("Level error: ", StringComparison.Ordinal) ? line["Level error: ".Length..] : null;
        Runtime = GameSetup.CreateRuntime(
            new GameOptions { StartLevel = level.Number, Trace = _trace, Camera = CameraManager.CameraTypes.TARGET_CAMERA }, log, _data.FullName);
        Runtime.ExceptionPolicy = ExceptionPolicy.Rethrow;
        if (level.Template is { } json)
        {
            var loader = GameSetup.CreateLoader(Runtime);
            var path = level.ResourcePath;
            // Errors name the file as the loader does: the name without its extension, which it adds.
            var name = level.FilePath is { } own ? Path.ChangeExtension(own, null) : path;
            Runtime.Resources.Register(path, () => loader.Parse(json, name));
        }
        Host = new HeadlessHost(Runtime, 1280, 720, framesPerSecond);
        var bullet = Runtime.Resources.Load(GameScene.BulletTemplate)!.GetComponent<Bullet>()!;
        _radius = bullet.radius;
        _legLimit = bullet.LifeDistance;
        Restart();
        Host.Step();
        if (loadError is not null || Runtime.FindAll<LevelSpecificProperties>().Count == 0)
        {
            Dispose();
            throw new LevelLoadException($"the level could not be loaded: {loadError ?? "no level was spawned"}");
        }
        FindPivots();
        var ui = UIManager.Instance;
        IsTutorial = ui.swpieDownTut is { ActiveSelf: true };
        var properties = Runtime.FindAll<LevelSpecificProperties>().Single();
        Bullets = properties.numOfBullets;
        // The par as the level's file holds it now: solve writes it there, before a build copies it beside the game.
        if (level.IsShipped && level.SourceFile is { } file && File.Exists(file))
            properties = GameSetup.CreateLoader(Runtime).Load(file, level.ResourcePath).GetComponent<LevelSpecificProperties>()!;
        ParBullets = properties.parBullets;
        ParBounces = properties.parBounces;
        Frames = 0;
    }

    public LevelSource Level { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    /// <summary>Whether the tutorial steers this level: the first shot only at tilt 0, turned right up to <see cref="TutorialYaw"/>.</summary>
    public bool IsTutorial { get; }

    public int Bullets { get; }
    public int ParBullets { get; }
    public int ParBounces { get; }

    /// <summary>Frames the real game has run for this session: the cost of its proofs.</summary>
    public long Frames { get; private set; }

    /// <summary>Aims screened on the exact path.</summary>
    public long Screened { get; private set; }

    /// <summary>Full runs of the scene (proofs and set-ups of later shots).</summary>
    public int Runs { get; private set; }

    /// <summary>Told how far the screening of a grid has come (0 to 1), after each row of tilts.</summary>
    public Action<float>? ScreeningProgress { get; set; }

    internal void ReportScreening(float done) => ScreeningProgress?.Invoke(done);

    /// <summary>The aims a player can fire shot <paramref name="index"/> at.</summary>
    public AimSpace SpaceFor(int index) => IsTutorial && index == 0 ? AimSpace.Tutorial : AimSpace.Full;

    /// <summary>
    /// Plays <paramref name="before"/> as a plan's first shots and stops just before the next shot is fired, leaving
    /// the scene as that shot finds it (ragdolls, walkers, spent mines) for <see cref="Screen"/>.
    /// </summary>
    public void SetUpShot(IReadOnlyList<Aim> before)
    {
        Runs++;
        // The table holds the last aim while the next shot's moment comes.
        var hold = before.Count == 0 ? Aim.Start : before[^1];
        var script = InputScript.Parse(ShotScript.Win(Level.Number, [.. before, hold]), "set-up");
        Restart();
        using var player = new InputScriptPlayer(script, Host);
        var fireFrame = (int)Math.Floor(ShotScript.FireTime(before.Count) * Host.FramesPerSecond);
        while (player.Frame < fireFrame && player.StepFrame())
        {
            _cancellation.ThrowIfCancellationRequested();
            Frames++;
        }
        TakeSnapshot();
    }

    /// <summary>What a shot fired now at <paramref name="aim"/> would do, read from the exact path; the scene is left as it was.</summary>
    public ScreenedShot Screen(Aim aim)
    {
        _cancellation.ThrowIfCancellationRequested();
        Screened++;
        Pose(aim);
        _path.Compute(Runtime.Physics, _laser.Position, _laser.Forward, _sniper.reflections, _sniper.maxLength, _radius, _legLimit);
        var result = Judge();
        _yaw.LocalRotation = _yawRest;
        _pitch.LocalRotation = _pitchRest;
        _pitch.LocalPosition = _pitchRestPosition;
        return result;
    }

    /// <summary>Plays <paramref name="shots"/> as a player would (the plan's input script) and reads what each did.</summary>
    public Proof Prove(IReadOnlyList<Aim> shots) => Play(InputScript.Parse(ShotScript.Win(Level.Number, shots), "plan"));

    /// <summary>Plays <paramref name="script"/> to its end or the level's, and reads what each shot did.</summary>
    public Proof Play(InputScript script)
    {
        Runs++;
        Restart();
        _trace.GetStringBuilder().Clear();
        using (var player = new InputScriptPlayer(script, Host))
        {
            // The game's state outlives a scene load: the last run's end is only read once this run has left the menu.
            var started = (int)Math.Ceiling(ShotScript.FirstTurnAt * Host.FramesPerSecond);
            while (player.StepFrame())
            {
                _cancellation.ThrowIfCancellationRequested();
                Frames++;
                if (player.Frame > started && Ended())
                    break;
            }
        }
        return ReadTrace(GameStateManager.Instance.GetCurrentGameState() == GameStates.LEVEL_COMPLETE);
    }

    private static bool Ended()
    {
        var state = GameStateManager.Instance.GetCurrentGameState();
        return state is GameStates.LEVEL_COMPLETE or GameStates.LEVEL_FAIL;
    }

    // The scene is loaded now; its level is spawned in the first frame.
    private void Restart() => Runtime.LoadSceneNow(GameConstants.GameSceneIndex);

    private void FindPivots()
    {
        _sniper = LevelManager.Instance.sniper!;
        _laser = _sniper.laser.Transform;
        var properties = Runtime.FindAll<LevelSpecificProperties>().Single();
        _yaw = properties.rotAround!;
        _pitch = _yaw.Parent!;
    }

    private void TakeSnapshot()
    {
        FindPivots();
        _yawRest = _yaw.LocalRotation;
        _pitchRest = _pitch.LocalRotation;
        _pitchRestPosition = _pitch.LocalPosition;
        _bad.Clear();
        _good.Clear();
        foreach (var person in Runtime.FindAll<People>())
        {
            if (!Alive(person))
                continue;
            (person is GoodPeople ? _good : _bad).Add(person);
        }
    }

    // The table as the rifle's controls leave it at this aim: turned, tilted, and raised by the tilt.
    private void Pose(Aim aim)
    {
        _yaw.LocalEulerAngles = new Vector3(0f, aim.Yaw, 0f);
        _pitch.LocalEulerAngles = new Vector3(aim.Tilt, 0f, 0f);
        var t = Math.Clamp(aim.Tilt / Sniper.LowestPitch, 0f, 1f);
        _pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight + (Sniper.RaisedHeight - Sniper.RestHeight) * t, 0f);
    }

    // A figure still standing: shown and animated (a dead one is a ragdoll, then hidden).
    private static bool Alive(People person) =>
        person.GameObject.ActiveInHierarchy && person.GetComponent<RigidBody>() is { IsKinematic: true };

    // The level's rules over the path's contacts in order: the last red ends the level, a blue before that loses it,
    // and a blue after it is noted (the level stands, but a player sees it die).
    private ScreenedShot Judge()
    {
        _killed.Clear();
        var lost = false;
        var blast = false;
        var blueAfter = false;
        foreach (var contact in _path.Contacts)
        {
            if (lost)
                break;
            if (contact.Kind == ShotContactKind.Character)
                Hit(contact.Collider.GameObject.GetComponent<People>()!, ref lost, ref blueAfter);
            else if (contact.Kind == ShotContactKind.Mine)
            {
                var mine = contact.Collider.GameObject.GetComponent<ActivatableItem>()!;
                blast = true;
                var count = Runtime.Physics.OverlapSphere(mine.Transform.Position, mine.radius, _inReach, GameConstants.PeopleMask);
                // One blast is one moment: the blue it takes die first.
                for (var pass = 0; pass < 2; pass++)
                {
                    for (var i = 0; i < count; i++)
                    {
                        if (_inReach[i].GameObject.GetComponent<People>() is { } person && (person is GoodPeople) == (pass == 0))
                            Hit(person, ref lost, ref blueAfter);
                    }
                }
            }
        }
        var bounces = Bounces();
        _names.Clear();
        foreach (var p in _killed)
            _names.Add(p.Name);
        _names.Sort(StringComparer.Ordinal);
        var kills = string.Join("+", _names);
        var outcome = lost ? ScreenOutcome.Lose
            : _killed.Count == 0 ? ScreenOutcome.Miss
            : _killed.Count >= _bad.Count ? ScreenOutcome.Win
            : ScreenOutcome.Progress;
        return new ScreenedShot(outcome, bounces, kills, blast, blueAfter && outcome == ScreenOutcome.Win);
    }

    private void Hit(People person, ref bool lost, ref bool blueAfter)
    {
        // Only the figures standing when the shot is fired count.
        if (!_bad.Contains(person) && !_good.Contains(person))
            return;
        if (person is GoodPeople)
        {
            if (_killed.Count >= _bad.Count)
                blueAfter = true;
            else
                lost = true;
            return;
        }
        if (!_killed.Contains(person))
            _killed.Add(person);
    }

    // The points are the start, each mirror's contact, then the end (repeated for the passes left in open space).
    private int Bounces()
    {
        var points = _path.Points;
        var distinct = 0;
        for (var i = 0; i < points.Count; i++)
            if (i == 0 || points[i] != points[i - 1])
                distinct++;
        return Math.Max(0, distinct - 2);
    }

    private Proof ReadTrace(bool won)
    {
        var shots = new List<(int Bounces, List<string> Kills, List<string> Blue)>();
        // A bounce after the level is decided is not scored, by the game's complete card nor by par.
        var decided = false;
        foreach (var line in _trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            switch (root.GetProperty("event").GetString())
            {
                case "fire":
                    shots.Add((0, [], []));
                    break;
                case "outcome":
                    decided = true;
                    break;
                case "bounce" when shots.Count > 0 && !decided:
                    shots[^1] = shots[^1] with { Bounces = shots[^1].Bounces + 1 };
                    break;
                case "kill" when shots.Count > 0:
                    var name = root.GetProperty("name").GetString()!;
                    (root.GetProperty("side").GetString() == "bad" ? shots[^1].Kills : shots[^1].Blue).Add(name);
                    break;
            }
        }
        return new Proof(won, [.. shots.Select(s => new ProvenShot(s.Bounces, [.. s.Kills.Order(StringComparer.Ordinal)], [.. s.Blue.Order(StringComparer.Ordinal)]))]);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _trace.Dispose();
        try
        {
            _data.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
