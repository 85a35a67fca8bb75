namespace Mirrorshot.Game;

/// <summary>What a host chooses for one run of the game, fixed when its runtime is created.</summary>
public sealed record GameOptions
{
    public static readonly GameOptions Default = new();

    /// <summary>Start at this level number as if the saved record held it, until the player moves on.</summary>
    public int? StartLevel { get; init; }

    /// <summary>
    /// Which camera the scene uses: the state-driven target camera, or the free camera the player pans and zooms;
    /// null for the one the player last chose in the settings, else the target camera.
    /// </summary>
    public CameraManager.CameraTypes? Camera { get; init; }

    /// <summary>Add the keyboard test drivers to the scene.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>Where the shot trace goes, one JSON line per step of each shot; null writes none. The host owns the writer.</summary>
    public TextWriter? Trace { get; init; }

    /// <summary>Show the level as a designer's picture of these shots instead of playing it, or null to play.</summary>
    public LevelPicture? Picture { get; init; }

    /// <summary>Open the editor on this level file (made on the first save when missing), "" for a new level, or null to play.</summary>
    public string? Edit { get; init; }

    /// <summary>What proves a level in the editor, or null for the level tool's solver on a thread of its own.</summary>
    public ILevelProver? Prover { get; init; }

    /// <summary>Start in an endless run of this seed (at the level <see cref="StartLevel"/> gives, else its first); null for the main levels.</summary>
    public int? EndlessSeed { get; init; }

    /// <summary>Where endless runs get their levels; null for the game's own.</summary>
    public IEndlessLevelSource? EndlessLevels { get; init; }

    /// <summary>Out of an endless run, make the first level of a new one, so ENDLESS starts it at once (a player's own session).</summary>
    public bool EndlessReadyInMenu { get; init; }

    /// <summary>How far endless runs prepare ahead: the next level, or for measuring none or one after another.</summary>
    public EndlessLookAhead EndlessLookAhead { get; init; }

    /// <summary>A renderer measuring scene to run in place of the game's, or null for the game.</summary>
    public MeasureScene? Measure { get; init; }
}
