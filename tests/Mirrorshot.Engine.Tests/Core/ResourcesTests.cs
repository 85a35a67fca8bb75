/*
 * Checks how Resources turns a slash-separated name into a template. A name that climbs out of the
 * root folder, or is malformed, throws; a good one resolves to a registered builder or to a file
 * handed to the loader for its extension. The resulting templates are then spawned through a
 * Runtime that shares the same Resources.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class ResourcesTests
{
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("Levels\\Level-1")]
    [InlineData("Levels//Level-1")]
    [InlineData("C:/Windows")]
    [InlineData("")]
    public void PathsThatWouldLeaveTheFolder_AreRefused(string path)
    {
        // Nothing is registered here, so the exception comes from the name itself and not from a
        // builder or loader.
        var resources = new Resources(Path.GetTempPath());
        Assert.Throws<ArgumentException>(() => resources.Load(path));
    }

    [Fact]
    public void Templates_LoadOnce_FromCodeOrFromFiles_AndSpawnAsFreshCopies()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Levels"));
            File.WriteAllText(Path.Combine(dir.FullName, "Levels", "Level-1.txt"), "from a file");
            var resources = new Resources(dir.FullName);
            var builds = 0;
            resources.Register("Props/Box", () =>
            {
                // Two loads of the box must leave this count at 1, which shows that the builder's
                // result is cached.
                builds++;
                return GameObject.CreateTemplate("Box");
            });
            resources.RegisterLoader(".txt", (file, path) => GameObject.CreateTemplate(File.ReadAllText(file)));

            Assert.Same(resources.Load("Props/Box"), resources.Load("Props/Box"));
            Assert.Equal(1, builds);
            Assert.Equal("from a file", resources.Load("Levels/Level-1")!.Name);
            // A well-formed name with neither builder nor file gives null; only a bad name throws.
            Assert.Null(resources.Load("Levels/Level-2"));

            using var runtime = new Runtime(resources: resources);
            var a = runtime.Spawn(resources.Load("Props/Box")!);
            var b = runtime.Spawn(resources.Load("Props/Box")!);
            Assert.NotSame(a, b);
            Assert.False(a.IsTemplate);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
