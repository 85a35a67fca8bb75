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

    /// <summary>Called with the file's name before anything is written; tests fail writes there (a full disk, a read-only folder).</summary>
    internal Action<string>? BeforeWrite;

    /// <summary>Called between writing the new content and moving the old file to its backup name.</summary>
    internal Action<string>? BeforeBackup;

    /// <summary>Called just before the new content takes the file's name; tests stop a save there.</summary>
    internal Action<string>? BeforeRename;

    /// <summary>Files in <paramref name="path"/>, which is created on the first write.</summary>
    public static StoreFolder OnDisk(string path) => new DiskFolder(path);

    public static StoreFolder InMemory() => new MemoryFolder();

    /// <summary>The runtime's data folder; a runtime without one gets memory that lasts as long as it does.</summary>
    public static StoreFolder Of(Runtime runtime) =>
        s_byRuntime.GetValue(runtime, static r => r.DataDirectory is { } path ? OnDisk(path) : InMemory());

    /// <summary>Where <paramref name="fileName"/> is, for messages.</summary>
    public abstract string PathOf(string fileName);

    /// <summary>Whether anything is at the name: a file, or a directory or other entry in its way.</summary>
    public abstract bool Exists(string fileName);

    /// <summary>The first <paramref name="maxBytes"/> bytes of the file, or all of it when shorter.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">Something other than a file is at the name.</exception>
    public abstract byte[] Read(string fileName, int maxBytes);

    /// <summary>
    /// Replaces the file, or creates it, with <paramref name="content"/>; with <paramref name="backupName"/>,
    /// the file it replaces is kept under that name.
    /// </summary>
    public abstract void Write(string fileName, ReadOnlySpan<byte> content, string? backupName = null);

    /// <summary>Renames a file (or whatever is at the name); false when there is nothing there.</summary>
    public abstract bool Rename(string fileName, string newName);

    private sealed class DiskFolder(string path) : StoreFolder
    {
        private readonly string _path = Path.GetFullPath(path);

        public override string PathOf(string fileName) => Path.Combine(_path, fileName);

        public override bool Exists(string fileName) => Path.Exists(PathOf(fileName));

        public override byte[] Read(string fileName, int maxBytes)
        {
            var file = new FileInfo(PathOf(fileName));
            if (Directory.Exists(file.FullName))
                throw new IOException($"'{file.FullName}' is a directory, not a file.");
            // A pipe or a device reports no length, and opening a pipe waits for a writer that may never come:
            // nothing without a length is opened, and it reads as empty, which no reader takes for a record.
            if (file.Exists && file.Length == 0)
                return [];
            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var buffer = GC.AllocateUninitializedArray<byte>((int)Math.Min(stream.Length, maxBytes));
            stream.ReadExactly(buffer);
            return buffer;
        }

        public override void Write(string fileName, ReadOnlySpan<byte> content, string? backupName = null)
        {
            // Written whole to a temporary file beside the old one, forced to disk, then renamed over it:
            // the rename is atomic, so the file is the old one or the new one at every moment. The backup is
            // taken by a rename too, so at worst a crash between the two renames leaves only the backup.
            BeforeWrite?.Invoke(fileName);
            Directory.CreateDirectory(_path);
            var target = PathOf(fileName);
            var temporary = target + TemporarySuffix;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            BeforeBackup?.Invoke(temporary);
            if (backupName is not null && File.Exists(target))
                File.Move(target, PathOf(backupName), overwrite: true);
            BeforeRename?.Invoke(temporary);
            File.Move(temporary, target, overwrite: true);
        }

        public override bool Rename(string fileName, string newName)
        {
            var from = PathOf(fileName);
            if (Directory.Exists(from))
            {
                Directory.Move(from, PathOf(newName));
                return true;
            }
            if (!Path.Exists(from))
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

        public override void Write(string fileName, ReadOnlySpan<byte> content, string? backupName = null)
        {
            BeforeWrite?.Invoke(fileName);
            var copy = content.ToArray();
            BeforeBackup?.Invoke(fileName);
            if (backupName is not null && _files.TryGetValue(fileName, out var old))
            {
                _files[backupName] = old;
                _files.Remove(fileName);
            }
            BeforeRename?.Invoke(fileName);
            _files[fileName] = copy;
        }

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
