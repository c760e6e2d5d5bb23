using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>Fails on every block, after counting it and telling once a number of blocks has come.</summary>
internal sealed class ThrowingTap(int signalAt) : IAudioTap
{
    private int _calls;
    private int _loudBlocks;

    public ManualResetEventSlim Reached { get; } = new(false);

    public int LoudBlocks => Volatile.Read(ref _loudBlocks);

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
    {
        Interlocked.Add(ref _loudBlocks, interleaved.ContainsAnyExcept(0f) ? 1 : 0);
        if (Interlocked.Increment(ref _calls) >= signalAt)
        {
            Reached.Set();
        }

        throw new InvalidOperationException("tap broke");
    }
}
