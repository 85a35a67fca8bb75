using System.Numerics;
using System.Runtime.InteropServices;
using Mirrorshot.Engine;
using Mirrorshot.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// Runs the game in a window: feeds the mouse (both buttons and the wheel), keys and typed text into the engine's input (and, with
/// --record, into a script), runs a frame, draws the scene and the interface over it. The renderers draw
/// into the window it opens.
/// </summary>
internal sealed partial class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Mirrorshot";

    /// <summary>The window library's messages that reach the console: warnings and worse.</summary>
    public const TraceLogLevel LogLevel = TraceLogLevel.Warning;

    private const uint GlRendererName = 0x1F01;

    private readonly LaunchOptions _options;
    private readonly Func<string, string?> _environment;
    private readonly TextWriter? _trace;
    private readonly TextWriter _stderr;
    private readonly PointerFeed _pointer = new();
    private RawClicks? _clicks;
    private readonly Action _draw;
    private SceneRenderer? _renderer;
    private FrameParts? _parts;
    private UiRenderer? _ui;
    private WindowQuality? _quality;
    private InputScript? _script;
    private Runtime? _runtime;
    private DesktopWindow? _desktop;
    private bool _hadFocus;
    private bool _paused;
    private bool _drew;
    private bool _screenshotDue;
    private bool _screenshotSaved;

    private WindowHost(LaunchOptions options, Func<string, string?> environment, TextWriter stderr, TextWriter? trace)
    {
        _options = options;
        _environment = environment;
        _trace = trace;
        _stderr = stderr;
        _draw = Draw;
    }

    /// <summary>
    /// Why no window can open, or null when one can. The native library crashes the process when it tries
    /// without a display, so this is asked first. It draws through X11 only: a Wayland desktop needs its
    /// X11 compatibility server, which sets DISPLAY.
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("DISPLAY")))
            return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display to open a window on (DISPLAY is not set); use --headless --frames N, or run under a virtual X server"
            : "the window needs an X11 display, and only WAYLAND_DISPLAY is set; start the desktop's X11 compatibility server so that DISPLAY is set";
    }

    /// <summary>Opens the window, runs until it closes or the frame count is reached, quits the game; returns the exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, TextWriter? trace = null) =>
        new WindowHost(options, environment, stderr, trace).RunCore(stdout);

    private int RunCore(TextWriter stdout)
    {
        InputScript? script = null;
        if (_options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
            {
                _stderr.WriteLine($"{CommandLine.ProgramName}: --script: {e.Message}");
                return ExitCodes.Usage;
            }
        }
        _script = script;
        var frameLimit = _options.Frames ?? script?.FrameCount ?? (_options.ScreenshotPath is null ? (int?)null : CommandLine.DefaultScreenshotFrames);
        var meter = FrameRateMeter.FromEnvironment(_environment);
        InputScriptRecorder? recorder;
        try
        {
            // Opened before the window and the game, so a path that cannot be written fails at once.
            recorder = _options.RecordPath is null ? null : InputScriptRecorder.Create(_options.RecordPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stderr.WriteLine($"{CommandLine.ProgramName}: --record: cannot write '{_options.RecordPath}': {e.Message}");
            return ExitCodes.Failure;
        }
        using (recorder)
            return RunWindow(stdout, frameLimit, meter, recorder);
    }

    private int RunWindow(TextWriter stdout, int? frameLimit, FrameRateMeter? meter, InputScriptRecorder? recorder)
    {
        SetTraceLogLevel(LogLevel);
        var msaa = Antialiasing.Configure(ConfigFlags.ResizableWindow, _environment);
        var (width, height) = _options.WindowSize ?? (DefaultWidth, DefaultHeight);
        using var loading = PendingSession.Start(_options, _environment, stdout, _trace, playerSession: frameLimit is null);
        InitWindow(width, height, Title);
        if (!IsWindowReady())
        {
            _stderr.WriteLine($"{CommandLine.ProgramName}: could not open a window (see the messages above)");
            return ExitCodes.Failure;
        }
        try
        {
            // Only a player's own session restores and remembers the window: runs that end by themselves are checks,
            // and a size from the command line is for that run.
            var playerSession = frameLimit is null && _options.WindowSize is null;
            _desktop = DesktopWindow.Open(_options.WindowSize,
                playerSession ? new PreferenceStore(StoreFolder.OnDisk(DataFolder.Resolve(_options.DataDirectory, _environment))) : null,
                fitsLoosely: playerSession);
            if (meter is not null)
                stdout.WriteLine($"renderer: {GlRenderer() ?? "unknown"}; multisampling {(msaa ? "on" : "off")} (set {Antialiasing.Variable}=1 or 0 to choose)");
            // Escape belongs to the game, not to closing the window.
            SetExitKey(KeyboardKey.Null);
            _quality = new WindowQuality(uncapped: frameLimit is not null || meter is not null, msaa);
            _parts = FrameParts.FromEnvironment(_environment);
            _renderer = new SceneRenderer(_stderr, _parts, msaa, PostProcess.Allowed(_environment),
                SceneRenderer.ReflectionsAllowed(_environment));
            _ui = new UiRenderer(GameSetup.ResourcesDirectory, _stderr);
            _clicks = RawClicks.Open();
            using var session = loading.Take();
            _runtime = session.Runtime;
            using var audio = AudioOutput.Open(_runtime.Log);

            // A script replays in the window on the fixed headless clock, so it plays as it does in tests. Its
            // points are fractions of the view, so it plays on the window as it is, whatever size it names.
            using var player = _script is null ? null
                : new InputScriptPlayer(_script, new HeadlessHost(_runtime, GetScreenWidth(), GetScreenHeight()) { Draw = _draw });
            var frames = FrameTimeLog.FromEnvironment(_environment, frameLimit);
            var startup = StartupReport.FromEnvironment(_environment, stdout);
            frames?.Start();
            var frame = 0;
            while (frameLimit is null || frame < frameLimit)
            {
                if (WindowShouldClose())
                    break;
                _screenshotDue = _options.ScreenshotPath is not null && frame + 1 == frameLimit;
                _drew = false;
                _desktop.Frame(GetFrameTime());
                if (player is not null)
                {
                    if (!player.StepFrame())
                        player.Host.Step();
                }
                else
                {
                    UpdatePause();
                    FeedInput(_runtime.Input);
                    var dt = GetFrameTime();
                    recorder?.RecordFrame(dt, _runtime.Input);
                    _runtime.Frame(dt, _draw);
                }
                audio.Play(_runtime.Audio);
                if (!_drew)
                {
                    // The frame loop stopped before drawing; keep the window answering all the same.
                    BeginDrawing();
                    EndDrawing();
                }
                frame++;
                meter?.FrameDone();
                frames?.FrameDone();
                startup?.FrameDone();
            }
            // The game's figures are read before the yardstick runs: the meter's clock would time that too.
            var report = meter?.Report();
            var gameMilliseconds = meter?.MillisecondsPerFrame;
            var bare = meter is not null && BareMeshes.Requested(_environment) ? BareMeshes.Capture(_runtime.Rendering) : null;
            var bareMilliseconds = bare?.Run(frame);
            bare?.Dispose();
            session.Quit();
            if (report is not null)
                stdout.WriteLine(report);
            frames?.Write(_stderr);
            _parts?.Write(stdout);
            if (bare is not null)
                stdout.WriteLine($"bare meshes: {bare.MeshCount} meshes, {bareMilliseconds:F2} ms per frame (library's default shader, no shadows); game / bare = {gameMilliseconds / bareMilliseconds:F2}");
        }
        finally
        {
            _desktop?.Close();
            _ui?.Dispose();
            _clicks?.Dispose();
            _renderer?.Dispose();
            CloseWindow();
        }
        if (_options.ScreenshotPath is { } path && !_screenshotSaved)
        {
            _stderr.WriteLine($"{CommandLine.ProgramName}: --screenshot: no screenshot was saved to '{path}'");
            return ExitCodes.Failure;
        }
        return ExitCodes.Ok;
    }

    private void UpdatePause()
    {
        var focused = IsWindowFocused();
        _hadFocus |= focused;
        // Focus is lost only once it was had: some desktops never focus a new window.
        var paused = IsWindowMinimized() || (_hadFocus && !focused);
        if (paused == _paused)
            return;
        _paused = paused;
        _runtime!.NotifyAppPause(paused);
    }

    private void FeedInput(InputState input)
    {
        var height = GetScreenHeight();
        input.BeginFrame(GetScreenWidth(), height);
        var pressed = IsMouseButtonPressed(MouseButton.Left);
        var held = IsMouseButtonDown(MouseButton.Left);
        var released = IsMouseButtonReleased(MouseButton.Left);
        // A click too fast for the library's sampling becomes a press and a release in one poll.
        if (_clicks?.MissedClick(pressed, released, held) == true)
            pressed = released = true;
        _pointer.Feed(input, pressed, held, released, GetMousePosition(), height);
        var rightPressed = IsMouseButtonPressed(MouseButton.Right);
        var rightHeld = IsMouseButtonDown(MouseButton.Right);
        var rightReleased = IsMouseButtonReleased(MouseButton.Right);
        if (_clicks?.MissedClick(rightPressed, rightReleased, rightHeld, right: true) == true)
            rightPressed = rightReleased = true;
        _pointer.FeedSecondary(input, rightPressed, rightHeld, rightReleased);
        // The vertical wheel only (positive turned away from the player): the library's single figure would also
        // take a sideways tilt, whichever is larger, as a zoom.
        input.AddScroll(GetMouseWheelMoveV().Y);
        var alt = DesktopWindow.AltHeld;
        foreach (var (key, windowKey) in KeyMap.Keys)
        {
            // Alt+Enter toggles fullscreen; the game must not take it as Enter too.
            var fullscreenKey = alt && key == Key.Enter;
            input.SetKey(key, !fullscreenKey && IsKeyPressed(windowKey), !fullscreenKey && IsKeyDown(windowKey));
        }
        // Typed text comes as codepoints, separate from the keys: Backspace and Enter stay key presses.
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
            TypedText.Feed(input, c);
    }

    private void Draw()
    {
        _drew = true;
        BeginDrawing();
        _parts?.End(FrameParts.Part.Game);
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        _quality!.Apply(_runtime!.Rendering.Quality);
        _renderer!.Draw(_runtime!.Rendering, _runtime.Time.Elapsed, width, height);
        // Over the scene at full resolution whatever its render scale, and before the screenshot reads the frame.
        _ui!.Draw(_runtime.Rendering.Canvases, width, height, _runtime.Time.UnscaledElapsed);
        _parts?.End(FrameParts.Part.Interface);
        if (_screenshotDue)
            SaveScreenshot(_options.ScreenshotPath!);
        EndDrawing();
        _parts?.End(FrameParts.Part.Present);
        _parts?.FrameDone();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(uint name);

    /// <summary>
    /// The GL driver's renderer string, for frame-rate reports (a software rasteriser explains a low figure), or null
    /// where the system GL library cannot be asked. Needs the window's context current.
    /// </summary>
    private static string? GlRenderer()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return Marshal.PtrToStringUTF8(GlGetString(GlRendererName));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The renderer's own screenshot call keeps only the file name, so read the screen and write the image here.
    private void SaveScreenshot(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stderr.WriteLine($"{CommandLine.ProgramName}: --screenshot: cannot create the folder of '{path}': {e.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        _screenshotSaved = ExportImage(image, path);
        UnloadImage(image);
    }
}
