using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// A block of the drawing thread's heap whose pages are written on the workers that prepare the first frame's
/// pictures and fonts, while the window opens, and freed just before their uploads. A software GL keeps texture
/// storage in ordinary heap memory: without this, every fresh page it copies a picture into faults on the drawing
/// thread (most of the 25 ms the main scene's uploads took); with it, the storage takes pages already there.
/// Whatever of the block the uploads leave free goes back to the system at the first rest, as all free memory does.
/// </summary>
internal sealed unsafe partial class PrefaultedUploadHeap : IDisposable
{
    /// <summary>Past what the first scene uploads (about 24 MB at 1280x720), within what a heap may serve.</summary>
    public const int BlockBytes = 30 * 1024 * 1024;

    private const int PageBytes = 4096;

    // Pages are written this many at a time, so a hand-over waits for a moment at most.
    private const int StrideBytes = 256 * 1024;

    private readonly Lock _gate = new();
    private byte* _block;
    private long _reserved;
    private long _written;
    private bool _handedOver;
    private bool _settled;

    private PrefaultedUploadHeap(byte* block)
    {
        _block = block;
        _handedOver = block == null;
    }

    /// <summary>The bytes of the block whose pages are written so far.</summary>
    public long WrittenBytes
    {
        get
        {
            lock (_gate)
            {
                return _written;
            }
        }
    }

    /// <summary>
    /// Takes the block from the calling thread's heap (the thread that will draw), its pages not yet written.
    /// Other large blocks are still mapped on their own, so the workers' pictures leave nothing in their heaps.
    /// Does nothing where the C library cannot serve so large a block from its heap.
    /// </summary>
    public static PrefaultedUploadHeap Reserve()
    {
        byte* block = UnusedMemory.KeepLargeFreeBlocks(fromHeaps: true) ? (byte*)Malloc(BlockBytes) : null;
        UnusedMemory.KeepLargeFreeBlocks(fromHeaps: false);
        return new PrefaultedUploadHeap(block);
    }

    /// <summary>
    /// Writes the pages of the next <paramref name="bytes"/> of the block, as many as a prepared upload will take;
    /// on any thread, several at once. Does nothing past the block's end or once it is handed over.
    /// </summary>
    public void WritePagesFor(long bytes)
    {
        long end;
        long at;
        lock (_gate)
        {
            if (_handedOver)
            {
                return;
            }

            at = _reserved;
            end = Math.Min(BlockBytes, at + bytes);
            _reserved = end;
        }

        while (at < end)
        {
            long stride = Math.Min(StrideBytes, end - at);
            lock (_gate)
            {
                // The block may be the GL's memory now: nothing is written into it any more.
                if (_handedOver)
                {
                    return;
                }

                for (long page = at; page < at + stride; page += PageBytes)
                {
                    _block[page] = 0;
                }

                _written += stride;
            }

            at += stride;
        }
    }

    /// <summary>
    /// Frees the block, kept in the heap, so the uploads that follow take its written pages (a large block is
    /// taken from a free one that fits before any is mapped); on the drawing thread, with the GL ready. Later
    /// calls do nothing.
    /// </summary>
    public void HandOver()
    {
        lock (_gate)
        {
            if (_handedOver)
            {
                return;
            }

            _handedOver = true;
        }

        Free(_block);
        _block = null;
    }

    /// <summary>The heaps' free tops are trimmed as usual again, once the first frame is shown; later calls do nothing.</summary>
    public void Settle()
    {
        if (_settled)
        {
            return;
        }

        _settled = true;
        HandOver();
        UnusedMemory.ReturnLargeBlocksAtOnce();
    }

    public void Dispose() => Settle();

    [LibraryImport("libc", EntryPoint = "malloc")]
    private static partial void* Malloc(nuint size);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(void* block);
}
