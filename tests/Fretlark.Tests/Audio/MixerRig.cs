using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>A mixer driven by hand, as the audio thread would, so tests control exactly when blocks are rendered.</summary>
internal sealed class MixerRig
{
    public MixerRig()
    {
        Driver.Start(Mixer);
    }

    public Mixer Mixer { get; } = new();

    public ManualAudioDriver Driver { get; } = new();

    public Voice Voice(SoundClip clip, float pitch = 1f)
    {
        Voice voice = Mixer.CreateVoice();
        voice.Clip = clip;
        voice.Pitch = pitch;
        return voice;
    }

    /// <summary>Renders the next <paramref name="frames"/> frames and returns just those, interleaved stereo.</summary>
    public float[] Render(int frames)
    {
        Driver.ClearCapture();
        Driver.RenderFrames(frames);
        return Driver.Captured;
    }
}
