/*
 * Tallies the blocks a mixer hands to its tap, so a test can read the counts from another thread
 * while blocks arrive. Calls to OnAudioBlock must not overlap, as two of its updates are plain.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>Counts blocks without keeping them, and can signal once a number of them has arrived.</summary>
internal sealed class CountingTap(int signalAt = int.MaxValue) : IAudioTap
{
    private int _blocks;
    private int _largestBlockFrames;
    private int _loudBlocks;

    public ManualResetEventSlim Reached { get; } = new(false);

    public int Blocks => Volatile.Read(ref _blocks);

    public int LargestBlockFrames => Volatile.Read(ref _largestBlockFrames);

    public int LoudBlocks => Volatile.Read(ref _loudBlocks);

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
    {
        _largestBlockFrames = Math.Max(_largestBlockFrames, interleaved.Length / channels);
        _loudBlocks += interleaved.ContainsAnyExcept(0f) ? 1 : 0;
        // Counted last, so whoever sees the new count also sees this block's size and loudness.
        if (Interlocked.Increment(ref _blocks) >= signalAt)
        {
            Reached.Set();
        }
    }
}
