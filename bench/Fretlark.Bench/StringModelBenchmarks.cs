using BenchmarkDotNet.Attributes;

using Fretlark.Sound.Model;

namespace Fretlark.Bench;

/// <summary>
/// What the guitar's string model would cost the audio thread: twelve notes ringing, six acoustic and six electric
/// strings across the neck, struck and rendered for their first second in 256-frame blocks, as a voice would.
/// </summary>
[MemoryDiagnoser]
public class StringModelBenchmarks
{
    private const int Rate = 44100;
    private const int Block = 256;
    private static readonly int[] s_frets = [0, 3, 5, 7, 12, 19];

    private readonly float[] _block = new float[Block * 2];
    private readonly List<(PlayedString String, double Pitch)> _notes = [];

    [GlobalSetup]
    public void Setup()
    {
        foreach (IGuitarModel model in new IGuitarModel[] { new AcousticGuitar(), new ElectricGuitar() })
        {
            foreach (OpenString open in OpenString.StandardTuning)
            {
                var played = new PlayedString(model, open, Rate, new NoiseSource(model.Seed + (ulong)open.Index));
                _notes.Add((played, Math.Pow(2, s_frets[open.Index] / 12.0)));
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
}
