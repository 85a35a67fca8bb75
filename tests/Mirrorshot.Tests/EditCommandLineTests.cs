/*
 * Covers the one option here whose value may be left out: an empty EditPath asks for a new level,
 * and a given file must pass checks on its name and folder.
 */
namespace Mirrorshot.Tests;

/// <summary>--edit: with or without a file, and only a level file in a folder that exists.</summary>
public sealed class EditCommandLineTests
{
    /// <summary>
    /// The next option is not taken as the file, so --headless still takes effect.
    /// </summary>
    [Fact]
    public void Edit_WithoutAFile_OpensANewLevel_EvenBeforeAnotherOption()
    {
        Assert.Equal("", CommandLine.Parse(["--edit"]).EditPath);
        var options = CommandLine.Parse(["--edit", "--headless", "--frames", "2"]);
        Assert.Equal("", options.EditPath);
        Assert.True(options.Headless);
    }

    /// <summary>
    /// The file is not created first: only its folder has to exist.
    /// </summary>
    [Fact]
    public void Edit_WithAFile_TakesItsFullPath()
    {
        var file = Path.Combine(Path.GetTempPath(), "mine.json");
        Assert.Equal(file, CommandLine.Parse(["--edit", file]).EditPath);
        Assert.Equal(file, CommandLine.Parse([$"--edit={file}"]).EditPath);
    }

    /// <summary>
    /// The first value fails on its extension, the second on its missing folder.
    /// </summary>
    [Theory]
    [InlineData("level.txt")]
    [InlineData("/no/such/folder/level.json")]
    public void Edit_RefusesWhatIsNotALevelFileInAFolderThatExists(string value)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--edit", value]));
        Assert.StartsWith("--edit needs", e.Message);
    }

    [Fact]
    public void Edit_RefusesAFolder()
    {
        // The name ends in .json and its parent exists, so only being a folder can cause the
        // refusal.
        var folder = Directory.CreateTempSubdirectory("mirrorshot-edit-").FullName + ".json";
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--edit", folder]));
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
