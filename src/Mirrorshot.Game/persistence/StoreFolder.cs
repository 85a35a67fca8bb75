using System.Runtime.CompilerServices;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Where the save and the preferences live: the runtime's data folder, or memory when the runtime keeps
/// nothing on disk. A write replaces the whole file at once, so a crash or power loss leaves either the old
/// content or the new, never a mix.
/// </summary>
public abstract class StoreFolder
{
    /// <summary>Ending of the temporary file a disk write goes through.</summary>
    internal const string TemporarySuffix = ".tmp";

    private static readonly ConditionalWeakTable<Runtime, StoreFolder> s_byRuntime = [];

    /// <summary>Called between writing the temporary file and the rename; tests stop a save there.</summary>
    internal Action<string>? BeforeRename;

    /// <summary>Files in <paramref name="path"/>, which is created on the first write.</summary>
    public static StoreFolder OnDisk(string path) => new DiskFolder(path);

    public static StoreFolder InMemory() => new MemoryFolder();

    /// <summary>The runtime's data folder; a runtime without one gets memory that lasts as long as it does.</summary>
    public static StoreFolder Of(Runtime runtime) =>
        s_byRuntime.GetValue(runtime, static r => r.DataDirectory is { } path ? OnDisk(path) : InMemory());

    /// <summary>Where <paramref name="fileName"/> is, for messages.</summary>
    public abstract string PathOf(string fileName);

    public abstract bool Exists(string fileName);

    /// <summary>The first <paramref name="maxBytes"/> bytes of the file, or all of it when shorter.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    public abstract byte[] Read(string fileName, int maxBytes);

    /// <summary>Replaces the file, or creates it, with <paramref name="content"/>.</summary>
    public abstract void Write(string fileName, ReadOnlySpan<byte> content);

    /// <summary>Renames a file; false when there is no such file.</summary>
    public abstract bool Rename(string fileName, string newName);

    private sealed class DiskFolder(string path) : StoreFolder
    {
        private readonly string _path = Path.GetFullPath(path);

        public override string PathOf(string fileName) => Path.Combine(_path, fileName);

        public override bool Exists(string fileName) => File.Exists(PathOf(fileName));

        public override byte[] Read(string fileName, int maxBytes)
        {
            using var stream = new FileStream(PathOf(fileName), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var buffer = GC.AllocateUninitializedArray<byte>((int)Math.Min(stream.Length, maxBytes));
            stream.ReadExactly(buffer);
            return buffer;
        }

        public override void Write(string fileName, ReadOnlySpan<byte> content)
        {
            // Written whole to a temporary file beside the old one, forced to disk, then renamed over it:
            // the rename is atomic, so the file is the old one or the new one at every moment.
            Directory.CreateDirectory(_path);
            var target = PathOf(fileName);
            var temporary = target + TemporarySuffix;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temporary);
            File.Move(temporary, target, overwrite: true);
        }

        public override bool Rename(string fileName, string newName)
        {
            var from = PathOf(fileName);
            if (!File.Exists(from))
                return false;
            File.Move(from, PathOf(newName), overwrite: false);
            return true;
        }
    }

    private sealed class MemoryFolder : StoreFolder
    {
        private readonly Dictionary<string, byte[]> _files = [];

        public override string PathOf(string fileName) => "memory:" + fileName;

        public override bool Exists(string fileName) => _files.ContainsKey(fileName);

        public override byte[] Read(string fileName, int maxBytes) =>
            _files.TryGetValue(fileName, out var content)
                ? content.AsSpan(0, Math.Min(content.Length, maxBytes)).ToArray()
                : throw new FileNotFoundException($"Could not find file '{PathOf(fileName)}'.", PathOf(fileName));

        public override void Write(string fileName, ReadOnlySpan<byte> content) => _files[fileName] = content.ToArray();

        public override bool Rename(string fileName, string newName)
        {
            if (!_files.Remove(fileName, out var content))
                return false;
            if (!_files.TryAdd(newName, content))
            {
                _files[fileName] = content;
                throw new IOException($"'{PathOf(newName)}' already exists.");
            }
            return true;
        }
    }
}
