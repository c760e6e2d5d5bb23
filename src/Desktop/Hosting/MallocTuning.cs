using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Hosting;

/// <summary>How the C library's allocator treats the big blocks of pictures and textures.</summary>
internal static partial class MallocTuning
{
    private const int MmapThreshold = -3;

    // glibc's own default, which it otherwise raises after the first big block is freed.
    private const int LargeBlockBytes = 128 * 1024;

    /// <summary>
    /// Keeps blocks of 128 KB and more in their own mappings on glibc, so a decoded picture freed after its upload
    /// goes back to the system at once instead of leaving a hole in the heap that stays resident.
    /// </summary>
    public static void ReturnLargeBlocksAtOnce()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(MmapThreshold, LargeBlockBytes);
        }
        catch (EntryPointNotFoundException)
        {
            // Another C library (musl): it maps big blocks on its own.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
