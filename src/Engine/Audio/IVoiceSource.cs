namespace Fretlark.Engine.Audio;

/// <summary>
/// What a voice sounds when it plays no recording: a model of a string, say. The mixer calls it on the audio
/// thread only, one piece at a time, and nothing it does there may allocate, lock or wait.
/// </summary>
public interface IVoiceSource
{
    /// <summary>What <see cref="Mix"/> returns while the source goes on sounding after the piece.</summary>
    const int GoesOn = -1;

    /// <summary>
    /// Begins a note at the start of the piece that hears it. A source still sounding goes on from where it is,
    /// as a string struck again does, rather than jumping to silence.
    /// </summary>
    void Start(in SourceNote note);

    /// <summary>Adds the next <paramref name="output"/>.Length / 2 stereo frames at <paramref name="volume"/>.</summary>
    /// <param name="output">Interleaved stereo to add to.</param>
    /// <param name="volume">Gain from 0 to 1; a change from the last piece glides over this one.</param>
    /// <returns><see cref="GoesOn"/>, or the frames of this piece it sounded before it fell silent until its next <see cref="Start"/>.</returns>
    int Mix(Span<float> output, float volume);

    /// <summary>Lets what sounds go within a few milliseconds without a click; the voice mixes it until it falls silent.</summary>
    void Release();
}
