/*
 * Checks that PrefaultedUploadHeap counts the bytes it writes ahead of uploads, stops at its
 * block's end and writes nothing more after HandOver, even while other threads are writing.
 */
using Fretlark.Desktop.Hosting;

namespace Fretlark.Tests.Desktop;

public sealed class PrefaultedUploadHeapTests
{
    private const long Megabyte = 1024 * 1024;

    [Fact]
    public void PagesAreWrittenAsUploadsAreMadeReadyUpToTheBlocksEndAndNoneOnceItIsHandedOver()
    {
        using PrefaultedUploadHeap heap = PrefaultedUploadHeap.Reserve();
        heap.WritePagesFor(3 * Megabyte);
        Assert.Equal(3 * Megabyte, heap.WrittenBytes);

        // 3 MB are written already, so a whole block more would run past the end; the count must
        // stop at BlockBytes.
        heap.WritePagesFor(PrefaultedUploadHeap.BlockBytes);
        Assert.Equal(PrefaultedUploadHeap.BlockBytes, heap.WrittenBytes);

        using PrefaultedUploadHeap other = PrefaultedUploadHeap.Reserve();
        other.WritePagesFor(Megabyte);
        other.HandOver();
        other.WritePagesFor(Megabyte);
        Assert.Equal(Megabyte, other.WrittenBytes);
    }

    [Fact]
    public async Task AHandOverWhileWorkersWriteLeavesNoWriteAfterIt()
    {
        using PrefaultedUploadHeap heap = PrefaultedUploadHeap.Reserve();
        // Five parties, the four writers and the test's own thread, so that the hand-over races
        // with the writes.
        using var start = new Barrier(5);
        Task[] writers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < 16; i++)
            {
                heap.WritePagesFor(Megabyte / 2);
            }
        })).ToArray();
        start.SignalAndWait();
        heap.HandOver();
        // Read before the writers are awaited: a write that went on after HandOver returned would
        // make the final count larger.
        long atHandOver = heap.WrittenBytes;
        await Task.WhenAll(writers);

        Assert.Equal(atHandOver, heap.WrittenBytes);
    }
}
