namespace Mirrorshot.Engine;

/// <summary>
/// An input script that cannot be read. The message names the file, the line and the fault:
/// <c>solutions/level-03-win.script:12: "dwon" is not a verb (down, move, up, key, type, drag, tap, rdown, rmove, rup, rdrag, scroll, wait, end, expect-log)</c>.
/// </summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int line, string problem)
        : base(line > 0 ? $"{fileName}:{line}: {problem}" : $"{fileName}: {problem}")
    {
        FileName = fileName;
        Line = line;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>The line of the fault, from 1; 0 when it concerns the whole file.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; }
}
