using System.Runtime.InteropServices;

namespace Fretlark.Engine.Services;

/// <summary>
/// What a path is before the app opens it: opening a FIFO or a device for reading can wait forever, and a
/// rename over a read-only file succeeds where writing it would not.
/// </summary>
public static unsafe partial class FileChecks
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;
    private const int StatxBytes = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int WriteAccess = 2;

    /// <summary>Whether <paramref name="path"/> (after its links) is a plain file, not a folder, FIFO, socket or device.</summary>
    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.Exists(path);
        }

        // statx's record is laid out the same on every Linux architecture, unlike stat's.
        byte* record = stackalloc byte[StatxBytes];
        try
        {
            return StatX(AtCurrentFolder, path, 0, StatxType, record) == 0
                && (*(ushort*)(record + StatxModeOffset) & TypeMask) == RegularType;
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx (glibc 2.28): what has content is taken for a file, since a FIFO
            // or a device reports no length.
            return File.Exists(path) && new FileInfo(path).Length > 0;
        }
    }

    /// <summary>
    /// Whether the existing file at <paramref name="path"/> is meant to be written by this process: it may be,
    /// and someone may write it at all (root may write any file, but one made read-only for everyone is left so).
    /// </summary>
    public static bool CanWrite(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & FileAttributes.ReadOnly) == 0;
        }

        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return (File.GetUnixFileMode(path) & anyWrite) != 0 && Access(path, WriteAccess) == 0;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(int folder, string path, int flags, uint mask, byte* record);

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);
}
