/*
 * Runs DataFolder.Resolve against a made-up environment and checks the path it picks. The rows use
 * short names, which Rooted places under a temporary folder that Dispose removes after each case.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>The data folder comes from the environment the host was given, never from the process's own.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("mirrorshot-datafolder-");

    public void Dispose() => _root.Delete(recursive: true);

    [Theory]
    [InlineData("override", "xdg", "home", "override")]
    [InlineData(null, "xdg", "home", "xdg/Mirrorshot")]
    [InlineData(null, "relative/xdg", "home", "home/.local/share/Mirrorshot")]
    [InlineData(null, null, "home", "home/.local/share/Mirrorshot")]
    public void Resolve_PrefersTheOption_ThenAnAbsoluteXdgDataHome_ThenHome(string? option, string? xdg, string home, string expected)
    {
        // Null stays null to mean "not set", and names starting with "relative" are left unrooted
        // so that Resolve sees a path it has to pass over in favour of home.
        string? Rooted(string? p) => p is null || p.StartsWith("relative", StringComparison.Ordinal) ? p : Path.Combine(_root.FullName, p);
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Rooted(xdg), ["HOME"] = Rooted(home) };

        var path = DataFolder.Resolve(Rooted(option), name => environment.GetValueOrDefault(name));

        Assert.Equal(Rooted(expected), path);
        // Nothing in the test creates this folder, so Resolve must have done so.
        Assert.True(Directory.Exists(path));
    }
}
