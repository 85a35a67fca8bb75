/*
 * Puts a directory, a pipe or a link to a device where the save or the preferences belong, and
 * checks that it is set aside under a new name and a proper file takes its place. Make creates the
 * entry, and WithinTenSeconds turns a blocked read into a failed test. The last test covers the
 * opposite duty: a preference write must leave other lines alone.
 */
using System.Diagnostics;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class NotAFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Entries => ["directory", "fifo", "link to a device"];

    private void Make(string kind, string path)
    {
        switch (kind)
        {
            case "directory":
                // The inner directory makes the entry non-empty, so a plain, non-recursive delete
                // of it would fail.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                // The platform library has no call to make a named pipe, so this needs the mkfifo
                // command on the machine.
                using (var mkfifo = Process.Start("mkfifo", path))
                    mkfifo.WaitForExit();
                break;
            case "link to a device":
                // Reading this device never reaches an end, so a reader that waits for the end of
                // the file would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    /// <summary>Runs <paramref name="action"/> on another thread, failing rather than hanging when it blocks (a pipe opened for reading waits for a writer).</summary>
    private static void WithinTenSeconds(Action action) =>
        Assert.True(Task.Run(action).Wait(TimeSpan.FromSeconds(10)), "blocked");

    [Theory]
    [MemberData(nameof(Entries))]
    public void SomethingOtherThanAFileAtTheSave_IsSetAside_AndTheGameStartsOnAFreshRecord(string kind)
    {
        Make(kind, _folder.SaveFile);
        using var scene = new SaveScene(_folder.Path);

        WithinTenSeconds(() => scene.Start());

        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "GameData.vtor.damaged-*"));
        Assert.Equal(SaveFixtures.DefaultRecord, SaveFixtures.Describe(scene.Saved()));
        Assert.Null(SaveStatus.Of(scene.Runtime).Notice);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void SomethingOtherThanAFileAtThePreferences_IsSetAside_AndTheValueIsStored(string kind)
    {
        var path = Path.Combine(_folder.Path, PreferenceStore.FileName);
        Make(kind, path);
        var store = new PreferenceStore(StoreFolder.OnDisk(_folder.Path));

        WithinTenSeconds(() => store.SetInt("CurrentLevel", 3));

        Assert.Equal(3, new PreferenceStore(StoreFolder.OnDisk(_folder.Path)).GetInt("CurrentLevel"));
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, PreferenceStore.FileName + ".unreadable-*"));
    }

    [Fact]
    public void APreferenceWrite_KeepsEveryLineItDidNotWrite_HoweverLongTheFile()
    {
        var path = Path.Combine(_folder.Path, PreferenceStore.FileName);
        // Each line has 37 characters, so 3000 of them make 111,000, well over the 65,536 checked
        // below. The key stands last, beyond that point, so reading only the first 64 KiB would
        // miss it.
        var foreign = string.Concat(Enumerable.Range(0, 3000).Select(i => $"# a note of another tool, line {i:D5}\n"))
            + "volume=7\nnot a preference\nCurrentLevel=1\n";
        File.WriteAllText(path, foreign);
        Assert.True(foreign.Length > 64 * 1024);

        new PreferenceStore(StoreFolder.OnDisk(_folder.Path)).SetInt("CurrentLevel", 4);

        Assert.Equal(foreign.Replace("CurrentLevel=1", "CurrentLevel=4"), File.ReadAllText(path));
    }
}
