namespace Mirrorshot.Engine;

/// <summary>The data folder cannot be used: the message names the path and the cause.</summary>
public sealed class DataFolderException(string path, string cause, Exception? inner = null)
    : Exception($"cannot use '{path}': {cause}", inner)
{
    public string Path { get; } = path;
}
