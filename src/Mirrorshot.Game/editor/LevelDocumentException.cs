namespace Mirrorshot.Game;

/// <summary>A level file the editor cannot take apart into a table of pieces; the message names the place in the file.</summary>
public sealed class LevelDocumentException(string path, string message) : Exception($"{path}: {message}")
{
    /// <summary>The JSON path of the bad value, as the loader writes it ("root.children[0]").</summary>
    public string JsonPath { get; } = path;
}
