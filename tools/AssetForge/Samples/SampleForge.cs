/*
 * Renders each open string of two guitar models, shapes and scales it, writes it as a 16-bit WAV
 * file and measures the result. Checks wait until every string is done, so the files are written
 * and the measurements printed even when the run ends in an exception.
 */
using Fretlark.Sound.Model;

namespace Fretlark.AssetForge.Samples;

/// <summary>Renders the open-string samples of the acoustic and the electric guitar.</summary>
public static class SampleForge
{
    private const int SampleRate = 44100;
    /// <summary>
    /// A factor of about 0.841, which leaves half a decibel below the peak limit that SampleReport
    /// checks.
    /// </summary>
    private const double TargetPeakDecibels = -1.5;
    private const double MaxLoudnessSpreadDecibels = 3;

    /// <summary>Writes samples/{acoustic,electric}/string0..5.wav under <paramref name="outDir"/> and prints what each measures.</summary>
    public static void Run(string outDir)
    {
        IGuitarModel[] models = [new AcousticGuitar(), new ElectricGuitar()];
        var reports = new List<SampleReport>();
        foreach (IGuitarModel model in models)
        {
            // The strings of one model share this source in turn, so noise drawn for one string
            // shifts what later ones get.
            var noise = new NoiseSource(model.Seed);
            foreach (OpenString openString in OpenString.StandardTuning)
            {
                // A plain stroke of the open string, where the pick gives as the voicing says, rendered offline.
                var played = new PlayedString(model, openString, SampleRate, noise);
                int length = (int)Math.Round(model.VoicingFor(openString).DurationSeconds * SampleRate);
                double[] sound = played.Render(1, StrikeStrength.Plain, palmMuted: false, length);
                // Shaping filters and limits, which changes the peak, so scaling to the target
                // level has to follow it.
                SampleFinisher.Shape(sound, SampleRate);
                SampleFinisher.Scale(sound, Levels.FromDecibels(TargetPeakDecibels) / Levels.Peak(sound));
                short[] pcm = SampleFinisher.ToPcm16(sound);

                string file = Path.Combine(model.Name, $"string{openString.Index}.wav");
                WavWriter.WriteMono16(Path.Combine(outDir, "samples", file), pcm, SampleRate);
                reports.Add(SampleReport.Measure(file, openString, pcm, SampleRate));
            }
        }

        foreach (SampleReport report in reports)
        {
            Console.WriteLine(report);
        }

        List<string> problems = reports.SelectMany(r => r.Problems()).ToList();
        double loudest = reports.Max(r => r.AttackRmsDecibels);
        double quietest = reports.Min(r => r.AttackRmsDecibels);
        // Compares strings across both guitars: -14 and -17.5 dB differ by 3.5 and are reported.
        if (loudest - quietest > MaxLoudnessSpreadDecibels)
        {
            problems.Add($"attack loudness spreads over {loudest - quietest:F1} dB");
        }

        if (problems.Count > 0)
        {
            throw new InvalidOperationException("The rendered samples are not usable:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
        }
    }
}
