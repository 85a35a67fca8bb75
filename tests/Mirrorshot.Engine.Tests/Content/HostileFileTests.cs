/*
 * Feeds the template loader files that try to escape the resources folder, block the reader, or
 * carry bad bytes and numbers. Every test gets a fresh resources folder and a second folder
 * outside it that holds a marked secret file, as xUnit builds a new instance per test case and
 * disposes it afterwards. Loads go through the folder helper, whose LoadError returns the message
 * of a failed load for exact comparison. The tests rely on symbolic links, mkfifo and /dev/zero,
 * so they need a Unix-like system.
 */
using System.Diagnostics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>Files made to hurt the loader: links out of the folder, pipes, bad bytes, huge counts.</summary>
public sealed class HostileFileTests : IDisposable
{
    private const string Secret = "secret-outside-the-folder";
    private readonly TemplateFolder _folder = new();
    private readonly DirectoryInfo _outside = Directory.CreateTempSubdirectory("mirrorshot-outside-");

    public HostileFileTests()
    {
        File.WriteAllText(Path.Combine(_outside.FullName, "Secret.json"), $$"""{ "name": "{{Secret}}", "tag": 5 }""");
        _folder.Write("Props/Good", """{ "name": "Good" }""");
    }

    public void Dispose()
    {
        _folder.Dispose();
        _outside.Delete(recursive: true);
    }

    /// <summary>
    /// Gives the full path for an entry the test creates itself, such as a link, a pipe or raw
    /// bytes. The parent directory is made first, because creating those entries would fail without
    /// it.
    /// </summary>
    private string InFolder(string relative)
    {
        var path = Path.Combine(_folder.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    [Fact]
    public void ALinkedFileOrFolderThatLeavesTheFolder_IsRefusedLikeDotDot_WithoutReadingIt()
    {
        File.CreateSymbolicLink(InFolder("Levels/Evil.json"), Path.Combine(_outside.FullName, "Secret.json"));
        Directory.CreateSymbolicLink(InFolder("Linked"), _outside.FullName);
        // A link inside the folder that climbs out again through "..".
        File.CreateSymbolicLink(InFolder("Props/Climb.json"), "../../" + _outside.Name + "/Secret.json");
        // These two templates reach the links through a reference, so the refusal must also hold
        // for nested loads and name the field that asked. The direct load below throws
        // ArgumentException instead, without a file and field in front.
        _folder.Write("Levels/UsesLinkedFolder", """{ "name": "L", "children": [{ "template": "Linked/Secret" }] }""");
        _folder.Write("Levels/UsesClimb", """{ "name": "L", "children": [{ "template": "Props/Climb" }] }""");

        var direct = Assert.Throws<ArgumentException>(() => _folder.Resources.Load("Levels/Evil"));
        Assert.StartsWith("Resource path \"Levels/Evil\" would leave the resources folder.", direct.Message);
        Assert.Equal("""Levels/UsesLinkedFolder.json: root.children[0].template: Resource path "Linked/Secret" would leave the resources folder.""",
            _folder.LoadError("Levels/UsesLinkedFolder"));
        var climb = _folder.LoadError("Levels/UsesClimb");
        Assert.Equal("""Levels/UsesClimb.json: root.children[0].template: Resource path "Props/Climb" would leave the resources folder.""", climb);
        // The message may name the link but must not carry any of the target's content.
        Assert.DoesNotContain(Secret, climb);
    }

    [Fact]
    public void LinksThatStayInside_AreFollowed_AndTheFolderItselfMayBeALink()
    {
        // The link text is relative to the link's own folder, so it leads from Levels up to the
        // root and down into Props. It contains ".." yet stays inside: the place reached decides,
        // not the spelling.
        File.CreateSymbolicLink(InFolder("Levels/Alias.json"), "../Props/Good.json");
        Directory.CreateSymbolicLink(InFolder("Shared"), Path.Combine(_folder.Root, "Props"));
        Assert.Equal("Good", _folder.Load("Levels/Alias").Name);
        Assert.Equal("Good", _folder.Load("Shared/Good").Name);

        // Here the root itself is a link. The root has to be resolved like the files under it, or
        // each resolved file would seem to lie outside. The link sits in the outside folder so
        // that Dispose removes it too.
        var link = Path.Combine(_outside.FullName, "resources-link");
        Directory.CreateSymbolicLink(link, _folder.Root);
        var throughLink = new Resources(link);
        TemplateLoader.Install(throughLink, componentTypes: _folder.ComponentTypes);
        Assert.Equal("Good", throughLink.Load("Props/Good")!.Name);
    }

    [Fact]
    public async Task APipeOrADevice_IsRefused_NotWaitedOn()
    {
        var pipe = InFolder("Levels/Pipe.json");
        using (var mkfifo = Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        Assert.True(File.Exists(pipe));

        // Opening a pipe with no writer blocks, so the load runs on another thread and the time
        // limit turns a hang into a failed test.
        var message = await Task.Run(() => _folder.LoadError("Levels/Pipe")).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("Levels/Pipe.json: the file is not a regular file (a pipe, a device or a socket)", message);

        // Passed straight to the loader, past the resource path check, so the file-kind check is
        // what must refuse it. Reading this device would never reach an end.
        var device = Assert.Throws<TemplateException>(() => _folder.Loader.Load("/dev/zero", "Levels/Zero"));
        Assert.Equal("Levels/Zero.json: the file is not a regular file (a pipe, a device or a socket)", device.Message);
    }

    /// <summary>
    /// Line and column count from 1. In the first case 0xff, which UTF-8 never uses, is the twelfth
    /// byte; in the second, 0xc3 lacks its continuation byte.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7b, 0x20, 0x22, 0x6e, 0x61, 0x6d, 0x65, 0x22, 0x3a, 0x20, 0x22, 0xff, 0xfe, 0x22, 0x20, 0x7d }, "line 1, column 12")]
    [InlineData(new byte[] { 0x7b, 0x0a, 0x2f, 0x2f, 0x20, 0xc3, 0x28, 0x0a, 0x22, 0x6e, 0x61, 0x6d, 0x65, 0x22, 0x3a, 0x22, 0x4c, 0x22, 0x7d }, "line 2, column 4")]
    public void InvalidUtf8_IsRefusedWithItsPlace(byte[] bytes, string at)
    {
        File.WriteAllBytes(InFolder("Levels/Bytes.json"), bytes);
        Assert.Equal($"Levels/Bytes.json: {at}: the file is not UTF-8 text", _folder.LoadError("Levels/Bytes"));
    }

    /// <summary>
    /// The value is placed in the JSON unquoted, and the message repeats it as written: 1e12, too
    /// large for an int, is shown as 1e12 and not as an overflowed number.
    /// </summary>
    [Theory]
    [InlineData("1000000", "1000000")]
    [InlineData("0", "0")]
    [InlineData("-3", "-3")]
    [InlineData("1e12", "1e12")]
    public void ACountOutsideItsRange_NamesTheFieldAndTheRange(string value, string shown)
    {
        _folder.Write("Levels/Many", $$"""{ "name": "L", "components": [{ "type": "LevelInfo", "Bullets": {{value}} }] }""");
        Assert.Equal($"Levels/Many.json: root.components[0].Bullets: must be from 1 to 20, got {shown}", _folder.LoadError("Levels/Many"));
    }

    [Fact]
    public void ACountAtTheEdgesOfItsRange_Loads()
    {
        _folder.Write("Levels/One", """{ "name": "L", "components": [{ "type": "LevelInfo", "Bullets": 1 }] }""");
        // Both ends of the range are allowed, and 20.0 passes as a whole number despite its
        // decimal point.
        _folder.Write("Levels/Twenty", """{ "name": "L", "components": [{ "type": "LevelInfo", "Bullets": 20.0 }] }""");
        Assert.Equal(1, _folder.Load("Levels/One").GetComponent<LevelInfo>()!.Bullets);
        Assert.Equal(20, _folder.Load("Levels/Twenty").GetComponent<LevelInfo>()!.Bullets);
    }
}
