using BenchmarkDotNet.Attributes;

using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Sound.Model;

namespace Fretlark.Bench;

/// <summary>
/// What the guitar's strings cost the audio thread: twelve notes ringing, six acoustic and six electric strings
/// across the neck, struck and rendered for their first second, by the model alone in 256-frame blocks and
/// through the real mixer as the app plays them.
/// </summary>
[MemoryDiagnoser]
public class StringModelBenchmarks
{
    private const int Rate = 44100;
    private const int Block = 256;
    private static readonly int[] s_frets = [0, 3, 5, 7, 12, 19];

    private readonly float[] _block = new float[Block * 2];
    private readonly float[] _oneSecond = new float[Mixer.SampleRate * Mixer.Channels];
    private readonly List<(PlayedString String, double Pitch)> _notes = [];
    private readonly List<(Voice Voice, StringSource Source, float Pitch, VoiceNote Note)> _voices = [];
    private Mixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new Mixer();
        foreach (IGuitarModel model in new IGuitarModel[] { new AcousticGuitar(), new ElectricGuitar() })
        {
            foreach (OpenString open in OpenString.StandardTuning)
            {
                var played = new PlayedString(model, open, Rate, new NoiseSource(model.Seed + (ulong)open.Index));
                float pitch = (float)Math.Pow(2, s_frets[open.Index] / 12.0);
                _notes.Add((played, pitch));
                _voices.Add((_mixer.CreateVoice(), new StringSource(model, open), pitch, new VoiceNote(open.Index, 40 + s_frets[open.Index], 1f, false)));
            }
        }
    }

    /// <summary>Strikes the twelve and renders one second of each; divide by one second for the share of a core.</summary>
    [Benchmark]
    public void RenderOneSecondOfTwelveRingingNotes()
    {
        foreach ((PlayedString played, double pitch) in _notes)
        {
            played.Strike(pitch, 1, palmMuted: false);
        }

        for (int done = 0; done < Rate; done += Block)
        {
            foreach ((PlayedString played, _) in _notes)
            {
                for (int i = 0; i < Block; i++)
                {
                    float value = (float)played.Next();
                    _block[2 * i] += value;
                    _block[(2 * i) + 1] += value;
                }
            }
        }
    }

    /// <summary>The same twelve notes started on twelve mixer voices and mixed for one second, limiter and all.</summary>
    [Benchmark]
    public void MixOneSecondOfTwelveRingingStrings()
    {
        foreach ((Voice voice, StringSource source, float pitch, VoiceNote note) in _voices)
        {
            voice.Play(source, pitch, note);
        }

        _mixer.Render(_oneSecond);
    }
}
