using System.Globalization;
using System.Numerics;
using System.Text;

using Fretlark.Engine.Audio;
using Fretlark.Sound.Model;

namespace Fretlark.Bench;

/// <summary>
/// The guitar's string model in figures, rendered offline: decay per fret against the open sample resampled to
/// that fret as the app plays it today, level and brightness per strength, palm mute, the step at a restart; and
/// the envelopes and spectra of fret 0 against fret 12 as CSV for bench/sound/plot.py.
/// </summary>
internal static class SoundFigures
{
    private const int Rate = 44100;
    private const double WindowSeconds = 0.02;
    private const int SpectrumSize = 16384;
    private static readonly int[] s_frets = [0, 5, 12, 19];
    private static readonly double[] s_strengths = [0.1, 0.3, 0.5, 0.8, 1];

    public static void Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var report = new StringBuilder();
        foreach (IGuitarModel model in new IGuitarModel[] { new AcousticGuitar(), new ElectricGuitar() })
        {
            PlayedString[] strings = OpenString.StandardTuning.Select(o => new PlayedString(model, o, Rate, new NoiseSource(model.Seed + (ulong)o.Index))).ToArray();
            report.AppendLine(CultureInfo.InvariantCulture, $"## {model.Name}");
            report.AppendLine("decay to -40 dB (s): string fret | model, stopped string | open sample resampled (today) | model / resampled");
            foreach (int s in new[] { 0, 5 })
            {
                double shippedDecay = DecaySeconds(Left(WavReader.Read(Path.Combine(AppContext.BaseDirectory, "assets", "samples", model.Name, $"string{s}.wav"))));
                foreach (int fret in s_frets)
                {
                    double pitch = Math.Pow(2, fret / 12.0);
                    double stopped = DecaySeconds(strings[s].Render(pitch, 1, false, 12 * Rate));
                    report.AppendLine(CultureInfo.InvariantCulture, $"{s} {fret,2} | {stopped:F2} | {shippedDecay / pitch:F2} | {stopped / (shippedDecay / pitch):F2}");
                }
            }

            report.AppendLine("palm muted, decay to -40 dB (s) and centroid (Hz), plain stroke: string | open | muted");
            foreach (int s in new[] { 0, 5 })
            {
                double[] open = strings[s].Render(1, StrikeStrength.Plain, false, 3 * Rate);
                double[] muted = strings[s].Render(1, StrikeStrength.Plain, true, 3 * Rate);
                report.AppendLine(CultureInfo.InvariantCulture, $"{s} | {DecaySeconds(open):F2} s, {Centroid(open):F0} Hz | {DecaySeconds(muted):F2} s, {Centroid(muted):F0} Hz");
            }

            report.AppendLine("strength -> peak dB, RMS of the first 0.37 s dB (0 dB = the hardest open stroke's peak), spectral centroid Hz");
            foreach (int s in new[] { 0, 5 })
            {
                var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{s} |"));
                foreach (double strength in s_strengths)
                {
                    double[] note = strings[s].Render(1, strength, false, Rate);
                    line.Append(CultureInfo.InvariantCulture, $" {strength:F2}: {Decibels(Peak(note)):F1} / {Decibels(Rms(note, SpectrumSize)):F1} / {Centroid(note):F0};");
                }

                report.AppendLine(line.ToString());
            }

            report.AppendLine("restart: largest step in the 50 ms after a stroke 1 s into a ringing note, against the note's own largest step");
            foreach ((string what, double second, double strength) in new[] { ("same fret, hardest", 1.0, 1.0), ("same fret, soft", 1.0, 0.2), ("fret 0 -> 5", Math.Pow(2, 5 / 12.0), 1.0) })
            {
                (double own, double restart) = RestartSteps(strings[0], second, strength);
                report.AppendLine(CultureInfo.InvariantCulture, $"string 0, {what}: own {own:F4}, at restart {restart:F4}, ratio {restart / own:F2}");
            }

            if (model is AcousticGuitar)
            {
                WriteComparison(outDir, strings[0]);
            }
        }

        report.AppendLine(LimiterMinute());
        File.WriteAllText(Path.Combine(outDir, "figures.txt"), report.ToString());
        Console.Write(report);
    }

    // A minute of the hardest strumming today's app can do: all six shipped acoustic samples of "332010" at once
    // (the strum panel's ALL) twice a second, through the real mixer at full volume.
    private static string LimiterMinute()
    {
        int[] frets = [3, 3, 2, 0, 1, 0];
        var mixer = new Mixer();
        var voices = new List<(Voice Voice, SoundClip Clip, float Pitch)>();
        for (int s = 0; s < frets.Length; s++)
        {
            SoundClip clip = WavReader.Read(Path.Combine(AppContext.BaseDirectory, "assets", "samples", "acoustic", $"string{s}.wav"));
            voices.Add((mixer.CreateVoice(), clip, (float)Math.Pow(2, frets[s] / 12.0)));
        }

        var half = new float[Rate / 2 * Mixer.Channels];
        double peak = 0;
        int strokesLimited = 0;
        for (int stroke = 0; stroke < 120; stroke++)
        {
            long before = mixer.LimitedFrames;
            foreach ((Voice voice, SoundClip clip, float pitch) in voices)
            {
                voice.Play(clip, pitch);
            }

            mixer.Render(half);
            peak = Math.Max(peak, half.Max(Math.Abs));
            strokesLimited += mixer.LimitedFrames > before ? 1 : 0;
        }

        // The same stroke a quarter as loud, under the ceiling: four times its peak is what the limiter met.
        mixer.Volume = 0.25f;
        foreach ((Voice voice, _, _) in voices)
        {
            voice.Stop();
        }

        // Two seconds of silence let the volume's glide and the limiter's recovery finish first.
        mixer.Render(new float[2 * Rate * Mixer.Channels]);
        foreach ((Voice voice, SoundClip clip, float pitch) in voices)
        {
            voice.Play(clip, pitch);
        }

        mixer.Render(half);
        double met = 4 * half.Max(Math.Abs);
        return string.Create(CultureInfo.InvariantCulture, $"limiter, a minute of ALL on 332010 twice a second (today's samples): {mixer.LimitedFrames} of {60 * Rate} frames turned down by more than 1 % ({100.0 * mixer.LimitedFrames / (60 * Rate):F1} %), in {strokesLimited} of 120 strokes; highest sample {peak:F3}; a stroke peaks at {met:F2} before the limiter, so it takes up to {20 * Math.Log10(met / PeakLimiter.Ceiling):F1} dB off");
    }

    private static (double Own, double Restart) RestartSteps(PlayedString played, double secondPitch, double strength)
    {
        played.Clear();
        played.Strike(1, 1, false);
        double[] first = Enumerable.Range(0, Rate).Select(_ => played.Next()).ToArray();
        played.Strike(secondPitch, strength, false);
        double[] after = Enumerable.Range(0, Rate / 20).Select(_ => played.Next()).ToArray();
        played.Clear();
        return (LargestStep(first.AsSpan(0, Rate / 20)), LargestStep(after));
    }

    private static double LargestStep(ReadOnlySpan<double> signal)
    {
        double largest = 0;
        for (int i = 1; i < signal.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(signal[i] - signal[i - 1]));
        }

        return largest;
    }

    // Envelopes (dB, 20 ms windows) and spectra (first 0.37 s) of low E open and at fret 12 as the model renders
    // them, and at fret 12 as the open sample resampled an octave up plays it today.
    private static void WriteComparison(string outDir, PlayedString low)
    {
        double[] open = low.Render(1, 1, false, 6 * Rate);
        double[] twelve = low.Render(2, 1, false, 6 * Rate);
        SoundClip shipped = WavReader.Read(Path.Combine(AppContext.BaseDirectory, "assets", "samples", "acoustic", "string0.wav"));
        double peak = Left(shipped).Max(Math.Abs);
        double[] resampled = Left(shipped).Where((_, i) => i % 2 == 0).Select(x => x / peak).ToArray();
        double[][] notes = [open, twelve, resampled];
        using (var envelopes = new StreamWriter(Path.Combine(outDir, "envelopes.csv")))
        {
            envelopes.WriteLine("seconds,fret0_db,fret12_db,fret12_resampled_db");
            double[][] env = notes.Select(Envelope).ToArray();
            for (int w = 0; w < env[0].Length; w++)
            {
                envelopes.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{w * WindowSeconds / 2:F3},{At(env[0], w):F2},{At(env[1], w):F2},{At(env[2], w):F2}"));
            }
        }

        using var spectra = new StreamWriter(Path.Combine(outDir, "spectra.csv"));
        spectra.WriteLine("hz,fret0_db,fret12_db,fret12_resampled_db");
        double[][] magnitudes = notes.Select(Spectrum).ToArray();
        for (int k = 1; k < SpectrumSize / 2; k++)
        {
            double hz = k * (double)Rate / SpectrumSize;
            if (hz > 8000)
            {
                break;
            }

            spectra.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{hz:F1},{Decibels(magnitudes[0][k]):F2},{Decibels(magnitudes[1][k]):F2},{Decibels(magnitudes[2][k]):F2}"));
        }
    }

    private static double At(double[] values, int i) => i < values.Length ? values[i] : double.NaN;

    private static double[] Left(SoundClip clip) =>
        Enumerable.Range(0, clip.FrameCount).Select(i => (double)clip.SampleAt(i * clip.Channels)).ToArray();

    /// <summary>RMS in 20 ms windows a half-window apart, in dB relative to full scale.</summary>
    private static double[] Envelope(double[] signal)
    {
        int window = (int)(WindowSeconds * Rate);
        var env = new List<double>();
        for (int start = 0; start + window <= signal.Length; start += window / 2)
        {
            env.Add(Decibels(Rms(signal.AsSpan(start, window), window)));
        }

        return [.. env];
    }

    /// <summary>Seconds from the loudest window to the first window 40 dB below it.</summary>
    private static double DecaySeconds(double[] signal)
    {
        double[] env = Envelope(signal);
        int loudest = Array.IndexOf(env, env.Max());
        for (int w = loudest; w < env.Length; w++)
        {
            if (env[w] <= env[loudest] - 40)
            {
                return (w - loudest) * WindowSeconds / 2;
            }
        }

        return double.PositiveInfinity;
    }

    private static double Centroid(double[] signal)
    {
        double[] spectrum = Spectrum(signal);
        double weighted = 0;
        double total = 0;
        for (int k = 1; k < spectrum.Length / 2; k++)
        {
            double power = spectrum[k] * spectrum[k];
            weighted += power * k * (double)Rate / SpectrumSize;
            total += power;
        }

        return weighted / total;
    }

    /// <summary>Magnitudes of the Hann-windowed first <see cref="SpectrumSize"/> samples.</summary>
    private static double[] Spectrum(double[] signal)
    {
        var data = new Complex[SpectrumSize];
        for (int n = 0; n < SpectrumSize; n++)
        {
            double x = n < signal.Length ? signal[n] : 0;
            data[n] = x * 0.5 * (1 - Math.Cos(2 * Math.PI * n / (SpectrumSize - 1)));
        }

        Fft(data);
        return data.Select(c => c.Magnitude / (SpectrumSize / 4.0)).ToArray();
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (int len = 2; len <= n; len <<= 1)
        {
            Complex step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex w = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = a[i + k];
                    Complex v = a[i + k + (len / 2)] * w;
                    a[i + k] = u + v;
                    a[i + k + (len / 2)] = u - v;
                    w *= step;
                }
            }
        }
    }

    private static double Peak(double[] signal) => signal.Max(Math.Abs);

    private static double Rms(ReadOnlySpan<double> signal, int length)
    {
        double sum = 0;
        int n = Math.Min(length, signal.Length);
        for (int i = 0; i < n; i++)
        {
            sum += signal[i] * signal[i];
        }

        return Math.Sqrt(sum / n);
    }

    private static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));
}
