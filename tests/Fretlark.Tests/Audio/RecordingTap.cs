using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>Keeps every block the mixer hands over and can run an action after each, as if the main thread acted then.</summary>
internal sealed class RecordingTap(Action<int>? afterBlock = null) : IAudioTap
{
    public List<float[]> Blocks { get; } = [];

    public List<int> ChannelCounts { get; } = [];

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
    {
        Blocks.Add(interleaved.ToArray());
        ChannelCounts.Add(channels);
        afterBlock?.Invoke(Blocks.Count);
    }
}
