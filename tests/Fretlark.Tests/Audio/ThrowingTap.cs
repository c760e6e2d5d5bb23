using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>Fails on the first block, after saying it was called.</summary>
internal sealed class ThrowingTap(ManualResetEventSlim called) : IAudioTap
{
    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
    {
        called.Set();
        throw new InvalidOperationException("tap broke");
    }
}
