namespace Mirrorshot.Engine;

/// <summary>
/// Plain debug-log lines, without levels: to standard output (when enabled) and to a log file.
/// Main thread only.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly TextWriter? _console;
    private StreamWriter? _file;

    /// <param name="console">Where lines are echoed (standard output for the game); null for none.</param>
    /// <param name="filePath">The log file, replaced at start; the previous run's log is kept beside it as ".prev".</param>
    public DebugLog(TextWriter? console, string? filePath)
    {
        _console = console;
        if (filePath is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            if (File.Exists(filePath))
                File.Move(filePath, filePath + ".prev", overwrite: true);
            _file = new StreamWriter(filePath, append: false) { AutoFlush = true };
            FilePath = filePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; say so once on the console.
            _console?.WriteLine($"Debug log file unavailable ({e.Message})");
        }
    }

    public string? FilePath { get; }

    /// <summary>Raised for every line, after it is written; tests and tools listen here.</summary>
    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        _console?.WriteLine(line);
        try
        {
            _file?.WriteLine(line);
        }
        catch (IOException)
        {
            _file = null;
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
