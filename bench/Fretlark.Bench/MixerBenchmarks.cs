using BenchmarkDotNet.Attributes;

using Fretlark.Engine.Audio;

namespace Fretlark.Bench;

/// <summary>What mixing costs the audio thread: one second of a strummed chord plus a playback track.</summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    // Six strings a few semitones off their recordings, and a 48 kHz stereo backing track slightly detuned.
    private static readonly float[] StringPitches = [1.0595f, 1.1225f, 0.9439f, 1.3348f, 1.4983f, 0.8909f];

    private readonly float[] _oneSecond = new float[Mixer.SampleRate * Mixer.Channels];
    private readonly List<Voice> _voices = [];
    private Mixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new Mixer();
        foreach (float pitch in StringPitches)
        {
            Voice voice = _mixer.CreateVoice();
            voice.Clip = Pluck(1, Mixer.SampleRate);
            voice.Pitch = pitch;
            _voices.Add(voice);
        }

        Voice playback = _mixer.CreateVoice();
        playback.Clip = Pluck(2, 48000);
        playback.Pitch = 1.01f;
        _voices.Add(playback);
    }

    /// <summary>Renders 44,100 frames with seven voices sounding throughout; divide by one second for the share of a core.</summary>
    [Benchmark]
    public void RenderOneSecondOfSevenVoices()
    {
        foreach (Voice voice in _voices)
        {
            voice.Play();
        }

        _mixer.Render(_oneSecond);
    }

    // Three seconds, long enough for the fastest voice to sound for the whole rendered second.
    private static SoundClip Pluck(int channels, int sampleRate)
    {
        var random = new Random(channels);
        float[] samples = new float[3 * sampleRate * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)(i / channels) / sampleRate;
            samples[i] = (float)((0.6 * Math.Sin(2 * Math.PI * 196 * t) * Math.Exp(-2 * t)) + (0.05 * (random.NextDouble() - 0.5)));
        }

        return SoundClip.FromSamples("pluck", samples, channels, sampleRate);
    }
}
