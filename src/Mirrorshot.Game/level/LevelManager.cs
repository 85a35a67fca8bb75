using System.Numerics;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// Turns the player's level number into a level on screen and decides when it is won. Next level,
/// retry and a manually chosen level all reload the scene, whose new manager loads the level afresh.
/// </summary>
// After the save controller (it reads the record) and before the rifle (it reads the bullet count).
[ExecutionOrder(GameConstants.LevelOrder)]
public sealed class LevelManager : Component
{
    public static LevelManager Instance => Runtime.CurrentService<LevelManager>()!;

    private static readonly object s_onLevelEnd = new();

    /// <summary>Raised when the level is completed.</summary>
    public static event Action? OnLevelEnd
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_onLevelEnd, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_onLevelEnd, value);
    }

    private string _defaultLevelPath = "Levels/Level-";
    public List<string> LevelResourcePaths = [];
    public Transform EnvironmentPosition = null!;
    public GameObject? confetti;
    private GameObject? Level;
    public int _levelIndex;
    public int _levelNumber = 1;
    public int RepeatStartingLevel;
    public int StartingLevel = 1;

    /// <summary>A hook for scene-reset reactions; no step of the game raises it.</summary>
    public EventList OnResetScene = new();
    public Sniper? sniper;
    public LevelErrorCard? errorCard;
    public SkyMaterial[] skyboxes = [];

    /// <summary>How many of the first <see cref="skyboxes"/> the levels that name no sky take in turn; 0 for all of them.</summary>
    public int skiesInTurn;
    private List<BadPeople> badPeoples = [];
    private List<GoodPeople> goodPeoples = [];
    internal bool gameFailed;
    internal bool gameComplete;
    internal bool isTutOn;

    /// <summary>What lost the level, once it has failed.</summary>
    internal LevelFailCause FailCause { get; private set; }

    /// <summary>Whether the level has been won or lost: the first end holds for the rest of the level.</summary>
    internal bool Ended => gameComplete || gameFailed;

    internal IReadOnlyList<BadPeople> BadPeoples => badPeoples;
    internal IReadOnlyList<GoodPeople> GoodPeoples => goodPeoples;
    internal GameObject? LevelInstance => Level;

    protected override void OnCreate()
    {
        Runtime.Services.Set(this);
        Runtime.Vibration.Initialize();
    }

    /// <summary>The run's start level, when it was started at one; it outlives this scene's manager.</summary>
    public StartLevelOverride? startLevel;

    /// <summary>A level played in place of the numbered ones, when one is (it outlives this scene's manager too).</summary>
    public CustomLevel? custom;

    /// <summary>The runtime's endless run; while it is active its level is played in place of the main levels.</summary>
    public EndlessRun? endless;

    private bool InEndless => endless is { Active: true } && custom is not { Active: true };

    protected override void OnFirstFrame()
    {
        if (InEndless)
        {
            _levelNumber = endless!.Number;
            // A generated level is never the tutorial, whatever its number in the run.
            _levelIndex = 1;
            isTutOn = false;
            if (endless.Current is not null)
                LoadLevel();
            return;
        }
        if (startLevel?.Level is { } start)
            GlobalVariables.GameData.LevelNumber = start;
        // A record never played holds 0, a damaged one may hold less: either is level 1, on the label and in the events too.
        var n = ValidLevel(GlobalVariables.GameData.LevelNumber);
        GlobalVariables.GameData.LevelNumber = n;
        _levelNumber = n;
        SetLevelIndex(n);
        if (custom is { Active: true })
        {
            // The tutorial's guidance belongs to level 1, not to whatever file stands in its slot.
            isTutOn = false;
            UIManager.Instance?.swpieDownTut?.SetActive(false);
        }
        LoadLevel();
    }

    public void NextLevel()
    {
        // A level of the editor's or the player's own ends where it came from; the main record is left as it is.
        if (custom is { Active: true, Finished: { } finished })
        {
            finished(gameComplete);
            return;
        }
        if (InEndless)
        {
            // The run's director loads the next level once it is ready; a second press meanwhile changes nothing.
            if (!endless!.Waiting)
            {
                endless.Advance();
                SaveLoadController.Instance.SaveGameData();
            }
            return;
        }
        if (_levelNumber < int.MaxValue)
            _levelNumber += 1;
        GlobalVariables.GameData.LevelNumber = _levelNumber;
        startLevel?.Release();
        SaveLoadController.Instance.SaveGameData();
        SetLevelIndex(_levelNumber);
        // The reloaded scene's manager spawns the level; spawning it here too would only be thrown away.
        ResetTheScene();
    }

    public void RetryLevel()
    {
        if (!InEndless)
            SetLevelIndex(_levelNumber);
        ResetTheScene();
    }

    /// <summary>Loads a level by number; −1 loads <see cref="StartingLevel"/> and records it.</summary>
    public void LoadLevelManually(int levelNumber)
    {
        // A level chosen in the settings leaves an endless run, or a level of one's own, for the main levels.
        endless?.Leave();
        custom?.Clear();
        if (levelNumber == -1)
        {
            levelNumber = ValidLevel(StartingLevel);
            GlobalVariables.GameData.LevelNumber = levelNumber;
            _levelNumber = levelNumber;
            startLevel?.Release();
            SaveLoadController.Instance.SaveGameData();
        }
        _levelIndex = (ValidLevel(levelNumber) - 1) % LevelResourcePaths.Count;
        ResetTheScene();
    }

    public void LoadLevel()
    {
        if (Level is not null)
            Destroy(Level);

        Level = null;
        try
        {
            Level = LoadLevelFromResources(_levelIndex);
        }
        catch (Exception e) when (e is TemplateException or ArgumentException)
        {
            // A broken level file must not stop the game: say what is wrong and offer the next level.
            Log($"Level error: {e.Message}");
            errorCard?.Show(e.Message);
            return;
        }
        Level.Transform.SetParent(EnvironmentPosition);
        Level.Transform.LocalPosition = Vector3.Zero;
        Level.Transform.Rotation = Quaternion.Identity;

        CallAfter(nameof(SendLevelStartEvent), 1.5f);

        var properties = Level.GetComponent<LevelSpecificProperties>()!;
        if (sniper is not null)
        {
            sniper.rotAroundTarget = properties.rotAround;
            sniper.numBullets = properties.numOfBullets;
        }

        // The pitch pivot starts at the aim's full upward tilt.
        var pitch = Level.Transform.GetChild(0);
        pitch.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
        pitch.LocalPosition = pitch.LocalPosition with { Y = 6.5f };

        if (skyboxes.Length > 0)
        {
            var inTurn = skiesInTurn > 0 ? Math.Min(skiesInTurn, skyboxes.Length) : skyboxes.Length;
            Runtime.Rendering.Skybox = Array.Find(skyboxes, s => s.Name == properties.sky) ?? skyboxes[_levelIndex % inTurn];
        }

        if (properties.peopleParent is { } people)
        {
            foreach (var child in people.Children)
            {
                if (child.GameObject.GetComponent<BadPeople>() is { } bad)
                    badPeoples.Add(bad);
                else if (child.GameObject.GetComponent<GoodPeople>() is { } good)
                    goodPeoples.Add(good);
            }
        }
    }

    /// <summary>A bad character died: the level is complete when none is left, unless it has already ended.</summary>
    public void CheckLevelStatus(BadPeople deadBp)
    {
        badPeoples.Remove(deadBp);
        if (Ended || badPeoples.Count > 0)
            return;
        gameComplete = true;
        confetti?.SetActive(true);
        GameStateFactory.GetGameState(GameStateFactory.GameStates.LEVEL_COMPLETE)?.ChangeGameState();
        Runtime.Services.Handler<Action>(s_onLevelEnd)?.Invoke();
    }

    /// <summary>The level is lost for <paramref name="cause"/>, unless it has already ended (a blue hit after the last red changes nothing).</summary>
    public void FailLevel(LevelFailCause cause)
    {
        if (Ended)
            return;
        gameFailed = true;
        FailCause = cause;
        GameStateFactory.GetGameState(GameStateFactory.GameStates.LEVEL_FAIL)?.ChangeGameState();
    }

    public bool AreAllBadPeopleDead() => badPeoples.Count <= 0;

    public void ResetTheScene() => Runtime.LoadScene(GameConstants.GameSceneIndex);

    /// <summary>Maps a level number to a template: once through all, then round templates R..N−1 forever.</summary>
    private void SetLevelIndex(int levelNumber)
    {
        _levelIndex = TemplateIndex(levelNumber, LevelResourcePaths.Count, RepeatStartingLevel);
        if (_levelIndex == 0)
        {
            isTutOn = true;
            UIManager.Instance?.swpieDownTut?.SetActive(true);
        }
        else
        {
            isTutOn = false;
        }
    }

    /// <summary>The template of level <paramref name="levelNumber"/> among <paramref name="count"/>, cycling from <paramref name="repeatFrom"/> after the last.</summary>
    internal static int TemplateIndex(int levelNumber, int count, int repeatFrom)
    {
        levelNumber = ValidLevel(levelNumber);
        var index = (levelNumber - 1) % count;
        if (levelNumber > count)
            index = repeatFrom + (levelNumber - count - 1) % (count - repeatFrom);
        return index;
    }

    // Levels count from 1; a number below (a settings field left at 0) would name no template at all.
    private static int ValidLevel(int levelNumber) => Math.Max(1, levelNumber);

    private string LevelPath(int levelIndex) =>
        custom is { Active: true, ResourcePath: { } path } ? path : _defaultLevelPath + LevelResourcePaths[levelIndex];

    private GameObject LoadLevelFromResources(int levelIndex)
    {
        var path = InEndless ? EndlessRun.ResourcePath : LevelPath(levelIndex);
        var file = path + TemplateLoader.Extension;
        var template = Runtime.Resources.Load(path)
            ?? throw new TemplateException(file, "", "no such level in the resources folder");
        // What the rest of the level set-up relies on, checked before anything is spawned.
        if (template.GetComponent<LevelSpecificProperties>() is null)
            throw new TemplateException(file, "root.components", "a level needs a LevelSpecificProperties component on its root");
        if (template.GetComponent<LevelSpecificProperties>()!.sky is { Length: > 0 } sky && skyboxes.Length > 0
            && Array.Find(skyboxes, s => s.Name == sky) is null)
            throw new TemplateException(file, "root.components",
                $"the level's sky \"{sky}\" is none of the game's skies ({string.Join(", ", skyboxes.Select(s => s.Name))})");
        if (template.Transform.ChildCount == 0)
            throw new TemplateException(file, "root.children", "a level needs the pitch pivot as its first child");
        return Spawn(template);
    }

    private void SendLevelStartEvent() => SdkManager.instance?.LevelStartEvent(_levelNumber);
}
