namespace Fretlark.Engine.Audio;

/// <summary>Listens to the mixer's output, for a level meter or a recorder.</summary>
public interface IAudioTap
{
    /// <summary>Called on the audio thread with each block right after it is mixed; must return quickly and not keep the span.</summary>
    /// <param name="interleaved">The block's samples, interleaved, at most <see cref="Mixer.MaxBlockFrames"/> frames.</param>
    /// <param name="channels">Samples per frame.</param>
    void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels);
}
