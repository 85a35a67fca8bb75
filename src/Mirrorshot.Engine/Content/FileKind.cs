using System.Runtime.InteropServices;

namespace Mirrorshot.Engine;

/// <summary>
/// Whether a path names a regular file, asked without opening it: opening a pipe waits for a writer,
/// and a device never ends, so a template file must be known to be regular first.
/// </summary>
internal static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int FormatMask = 0xF000;
    private const int Regular = 0x8000;

    /// <summary>True for a regular file (after following links); false for a pipe, device, socket or folder.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
            return !Directory.Exists(path);
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            return false;
        return (BitConverter.ToUInt16(buffer, ModeOffset) & FormatMask) == Regular;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
