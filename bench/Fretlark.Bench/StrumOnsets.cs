using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Scenes;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>
/// Every timed strum mode on the headless main scene, with each string a 5 ms burst so every step shows as an
/// onset in the mix: prints each onset's distance in samples from the table's time, counted from the strum's
/// first sample. Run with <c>-- strum-onsets</c>.
/// </summary>
internal static class StrumOnsets
{
    private static readonly (string Mode, int[] Ms)[] s_table =
    [
        ("normal", [0, 150, 300, 450, 600, 750, 1200, 1230, 1260, 1290, 1320, 1350]),
        ("Technique1", [0]),
        ("Technique5", [0, 30, 60, 90, 120, 150]),
    ];

    public static void Print()
    {
        using var host = new HeadlessHost(FretlarkApp.Install);
        host.Runtime.LoadScene(MainScene.Name);
        host.Step(30);
        SoundScript engine = SoundScript.instance!;
        engine.guitarAudios = Enumerable.Range(0, 6).Select(i => (SoundClip?)Burst()).ToList();
        int worst = 0;
        foreach ((string mode, int[] ms) in s_table)
        {
            // Each strum starts after the last has rung out, at a frame of the clock that is no block boundary.
            host.Audio.RenderFrames(Mixer.SampleRate + 101);
            host.Audio.ClearCapture();
            SoundScript.PlayChord("000000", mode);
            host.Audio.RenderFrames(Mixer.SampleRate * 3 / 2);
            List<int> onsets = Onsets(host.Audio.Captured);
            int[] expected = ms.Select(t => t * Mixer.SampleRate / 1000).ToArray();
            int[] off = expected.Select((e, i) => i < onsets.Count ? onsets[i] - e : int.MaxValue).ToArray();
            worst = Math.Max(worst, off.Max(Math.Abs));
            Console.WriteLine($"{mode}: {onsets.Count} onsets for {expected.Length} steps; samples off the table: {string.Join(", ", off)}");
        }

        Console.WriteLine($"Largest distance from the table: {worst} samples.");
    }

    private static SoundClip Burst()
    {
        float[] samples = new float[Mixer.SampleRate / 10];
        Array.Fill(samples, 0.5f, 0, Mixer.SampleRate / 200);
        return SoundClip.FromSamples("burst", samples, 1, Mixer.SampleRate);
    }

    /// <summary>Frames at which the left channel rises out of at least 5 ms of silence.</summary>
    private static List<int> Onsets(float[] interleaved)
    {
        var onsets = new List<int>();
        int quiet = Mixer.SampleRate;
        for (int frame = 0; frame < interleaved.Length / 2; frame++)
        {
            if (Math.Abs(interleaved[2 * frame]) > 1e-3f)
            {
                if (quiet >= Mixer.SampleRate / 200)
                {
                    onsets.Add(frame);
                }

                quiet = 0;
            }
            else
            {
                quiet++;
            }
        }

        return onsets;
    }
}
