using System.Runtime;
using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Gives memory the app no longer uses back to the system: a start-up leaves megabytes of freed pictures,
/// scene-building garbage and allocator holes behind, which would otherwise stay resident for the whole run.
/// </summary>
internal static partial class UnusedMemory
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    // glibc's own default, which it otherwise raises after the first big block is freed.
    private const int LargeBlockBytes = 128 * 1024;

    // Free memory kept at the top of a heap between trims. With the threshold above fixed, glibc's stays at 128 KB:
    // the GL's per-batch blocks were then given back and mapped again, page by page, several times a frame.
    // The rest at the first pause after a scene opens still trims it all.
    private const int KeptAtTopBytes = 32 * 1024 * 1024;

    // The largest block glibc lets a heap serve (M_MMAP_THRESHOLD's ceiling on 64-bit systems).
    private const int MostHeapBlockBytes = 32 * 1024 * 1024;

    // The decoding workers, the sound device's thread and the GL's threads share these few; one heap per thread
    // (glibc's default) keeps megabytes of each one's freed blocks resident.
    private const int Arenas = 2;

    /// <summary>
    /// Sets glibc's allocator for this app, before its threads start: blocks of 128 KB and more get their own
    /// mappings, so a decoded picture freed after its upload goes back to the system at once instead of leaving a
    /// hole in the heap; a heap's free top is kept up to 32 MB, so blocks freed and taken again every frame stay
    /// mapped; threads share two heaps.
    /// </summary>
    public static void ReturnLargeBlocksAtOnce()
    {
        if (OperatingSystem.IsLinux())
        {
            SetLargeBlockThresholds(LargeBlockBytes, KeptAtTopBytes);
            CallGlibc(() => MallOpt(ArenaMax, Arenas));
        }
    }

    /// <summary>
    /// Until <see cref="ReturnLargeBlocksAtOnce"/>, a heap keeps up to 64 MB free at its top, so a large block
    /// freed there stays for the next ones to take with its pages; with <paramref name="fromHeaps"/>, blocks up to
    /// 32 MB are also taken from the heaps rather than mapped on their own. False where the C library has no such
    /// settings.
    /// </summary>
    public static bool KeepLargeFreeBlocks(bool fromHeaps) =>
        OperatingSystem.IsLinux() && SetLargeBlockThresholds(fromHeaps ? MostHeapBlockBytes : LargeBlockBytes, 2 * MostHeapBlockBytes);

    private static bool SetLargeBlockThresholds(int mapFrom, int keptAtTop)
    {
        try
        {
            // mallopt answers 1 when it took the value.
            return MallOpt(MmapThreshold, mapFrom) == 1 && MallOpt(TrimThreshold, keptAtTop) == 1;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Collects and compacts the managed heap, releasing what it frees, and trims the C heaps; a pause of a few
    /// milliseconds, for a moment when nothing moves, such as the first rest after a scene opened.
    /// </summary>
    public static void GiveBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            CallGlibc(() => MallocTrim(0));
        }
    }

    private static void CallGlibc(Func<int> call)
    {
        try
        {
            _ = call();
        }
        catch (EntryPointNotFoundException)
        {
            // Another C library (musl): it maps big blocks and returns free memory on its own.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
