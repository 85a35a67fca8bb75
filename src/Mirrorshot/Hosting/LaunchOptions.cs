namespace Mirrorshot;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchOptions
{
    public bool Headless { get; set; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? DataDirectory { get; set; }

    /// <summary>Where the shot trace is written, or null.</summary>
    public string? TracePath { get; set; }

    /// <summary>The headless clock's frames a second, or null for the default.</summary>
    public int? Fps { get; set; }

    /// <summary>The headless clock's frames a second.</summary>
    public int FramesPerSecond => Fps ?? Mirrorshot.Engine.HeadlessHost.DefaultFramesPerSecond;

    /// <summary>Absolute path of the PNG to save of the last frame, or null.</summary>
    public string? ScreenshotPath { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>An endless run's seed, and the level of the run to start at when the code named one.</summary>
    public (int Seed, int? Number)? Endless { get; set; }

    /// <summary>Level number to start this run at, as if the record held it.</summary>
    public int? Level { get; set; }

    /// <summary>Input script to replay headless, or null.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Where a window session's input is written as a script, or null.</summary>
    public string? RecordPath { get; set; }

    /// <summary>The window's size in pixels (--window), or null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>
    /// The screen a headless run hands the game: the script's own <c>screen</c> line, which is the screen it
    /// was made on, else --window, else the default. A script replayed in the window plays on the window.
    /// </summary>
    public (int Width, int Height) HeadlessScreen(Mirrorshot.Engine.InputScript? script) =>
        script is { HasScreenSize: true } ? (script.ScreenWidth, script.ScreenHeight)
        : WindowSize ?? (Mirrorshot.Engine.InputScript.DefaultScreenWidth, Mirrorshot.Engine.InputScript.DefaultScreenHeight);

    /// <summary>Which camera the scene uses (--camera), or null for the one chosen in the settings.</summary>
    public Mirrorshot.Game.CameraManager.CameraTypes? Camera { get; set; }

    /// <summary>The shots of a level picture (--picture), each a yaw and a tilt in degrees, or null to play.</summary>
    public IReadOnlyList<System.Numerics.Vector2>? Picture { get; set; }

    /// <summary>Open the editor (--edit): on this level file's full path, "" for a new level, or null to play.</summary>
    public string? EditPath { get; set; }

    /// <summary>Put the keyboard debug drivers in the scene.</summary>
    public bool DebugKeys { get; set; }
}
