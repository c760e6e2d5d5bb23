namespace Fretlark.Engine.Audio;

/// <summary>
/// The last <see cref="Capacity"/> stereo frames of one stream of the mix, kept by their frame on the mixer's clock,
/// so a piece already handed to the device can be mixed again with a note that should have begun inside it.
/// Audio thread only, allocation-free.
/// </summary>
internal sealed class WrittenFrames
{
    /// <summary>Frames kept: more than the longest device queue (20 ms), with room for a server that keeps a little more.</summary>
    public const int Capacity = 2048;

    private readonly float[] _samples = new float[Capacity * Mixer.Channels];

    /// <summary>Keeps <paramref name="interleaved"/> as the frames from <paramref name="firstFrame"/> on.</summary>
    public void Write(long firstFrame, Span<float> interleaved) => Copy(firstFrame, interleaved, keep: true);

    /// <summary>Copies the kept frames from <paramref name="firstFrame"/> on into <paramref name="interleaved"/>.</summary>
    public void Read(long firstFrame, Span<float> interleaved) => Copy(firstFrame, interleaved, keep: false);

    private void Copy(long firstFrame, Span<float> interleaved, bool keep)
    {
        int frames = interleaved.Length / Mixer.Channels;
        for (int done = 0; done < frames;)
        {
            int slot = (int)((firstFrame + done) % Capacity);
            int run = Math.Min(frames - done, Capacity - slot);
            Span<float> outside = interleaved.Slice(done * Mixer.Channels, run * Mixer.Channels);
            Span<float> kept = _samples.AsSpan(slot * Mixer.Channels, run * Mixer.Channels);
            (keep ? outside : kept).CopyTo(keep ? kept : outside);
            done += run;
        }
    }
}
