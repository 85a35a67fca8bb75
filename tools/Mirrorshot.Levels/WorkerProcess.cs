using System.Diagnostics;
using System.Text.Json;

namespace Mirrorshot.Levels;

/// <summary>
/// Runs one piece of the tool's work in a process of its own (this tool again, with a worker command) and reads
/// back the report it writes, so that pieces run side by side on as many cores as asked for.
/// </summary>
internal static class WorkerProcess
{
    /// <summary>
    /// Starts the tool with <paramref name="arguments"/> and <c>--report FILE</c> after them, waits for it and reads
    /// FILE as a <typeparamref name="T"/>; a worker that fails, or writes no report, throws naming
    /// <paramref name="what"/> with what it printed.
    /// </summary>
    public static async Task<T> Run<T>(IEnumerable<string> arguments, string what)
    {
        var report = Path.Combine(Path.GetTempPath(), $"mirrorshot-work-{Guid.NewGuid():N}.json");
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the shared host the tool is its assembly; as its own launcher it is the process itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(WorkerProcess).Assembly.Location);
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        start.ArgumentList.Add("--report");
        start.ArgumentList.Add(report);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        try
        {
            if (process.ExitCode != 0 || !File.Exists(report))
                throw new InvalidOperationException($"{what}: the worker stopped with exit code {process.ExitCode}: {await errors}{await output}");
            return JsonSerializer.Deserialize<T>(await File.ReadAllTextAsync(report), PlanBook.Json)!;
        }
        finally
        {
            File.Delete(report);
        }
    }
}
