/*
 * Measures how the strings of both guitar models sound after the mixer, and writes the results as
 * a text report and two CSV files. Run renders single notes through one MixedString per model,
 * reduces each to a few numbers and adds them line by line to a shared report. Two measurements
 * carry the rest: Envelope slides an RMS window for levels and decay times, and Spectrum runs Fft
 * for centroids and the spectra file. LimiterMinute builds a mixer of its own, so its volume
 * change and its limiter count stay out of the other figures.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Sound.Model;

namespace Fretlark.Bench;

/// <summary>
/// The guitar's strings in figures, played through the real mixer as the app plays them: decay per fret against
/// the model's own offline rendering of that stopped string (and against the open sample resampled, as the app
/// once played a fret), level and brightness per strength, palm mute, the step at a restart, the limiter over a
/// minute of hard strumming; and the envelopes and spectra of fret 0 against fret 12 as CSV for bench/sound/plot.py.
/// </summary>
internal static class SoundFigures
{
    private const int Rate = Mixer.SampleRate;
    /// <summary>
    /// Envelope moves on by half of this, so decay times come out in steps of 10 ms.
    /// </summary>
    private const double WindowSeconds = 0.02;
    /// <summary>
    /// Must be a power of two, because Fft reorders by bits and doubles its block length up to this
    /// size. It also sets the length of the level measurement in the strength table. At 44,100 Hz
    /// it spans 0.37 s and puts the bins 2.69 Hz apart.
    /// </summary>
    private const int SpectrumSize = 16384;
    private static readonly int[] s_frets = [0, 5, 12, 19];
    /// <summary>
    /// Kept in rising order: the span printed after each strength row is the last level minus the
    /// first.
    /// </summary>
    private static readonly float[] s_strengths = [0.1f, 0.3f, 0.5f, 0.8f, 1f];

    public static void Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var report = new StringBuilder();
        foreach (IGuitarModel model in new IGuitarModel[] { new AcousticGuitar(), new ElectricGuitar() })
        {
            var mixed = new MixedString(model);
            report.AppendLine(CultureInfo.InvariantCulture, $"## {model.Name}");
            report.AppendLine("decay to -40 dB (s), hardest stroke: string fret | through the mixer | model offline | mixer / offline | open sample resampled (before) | mixer / resampled");
            foreach (int s in new[] { 0, 5 })
            {
                // Decay of the open sample on disk, measured once per string and then scaled for
                // each fret.
                double shippedDecay = DecaySeconds(Left(WavReader.Read(Path.Combine(AppContext.BaseDirectory, "assets", "samples", model.Name, $"string{s}.wav"))));
                foreach (int fret in s_frets)
                {
                    // Equal temperament: each fret multiplies the frequency by the twelfth root of
                    // two, so fret 12 gives 2 and fret 19 about 3.
                    float pitch = (float)Math.Pow(2, fret / 12.0);
                    // Both renderings last 12 s. A note that has not dropped 40 dB by then counts
                    // as infinite, which carries over into the ratios on its row.
                    double through = DecaySeconds(mixed.Render(s, pitch, 1, false, 12));
                    double offline = DecaySeconds(Offline(model, s).Render(pitch, 1, false, 12 * Rate));
                    // Resampling plays the sample faster by the pitch factor and shortens its
                    // decay by the same factor: 6 s open would be 3 s at fret 12.
                    double resampled = shippedDecay / pitch;
                    report.AppendLine(CultureInfo.InvariantCulture, $"{s} {fret,2} | {through:F2} | {offline:F2} | {through / offline:F3} | {resampled:F2} | {through / resampled:F2}");
                }
            }

            report.AppendLine("palm muted through the mixer, decay to -40 dB (s) and centroid (Hz), plain stroke: string | open | muted");
            foreach (int s in new[] { 0, 5 })
            {
                double[] open = mixed.Render(s, 1, VoiceNote.MediumStrength, false, 3);
                double[] muted = mixed.Render(s, 1, VoiceNote.MediumStrength, true, 3);
                report.AppendLine(CultureInfo.InvariantCulture, $"{s} | {DecaySeconds(open):F2} s, {Centroid(open):F0} Hz | {DecaySeconds(muted):F2} s, {Centroid(muted):F0} Hz");
            }

            report.AppendLine("strength through the mixer -> peak dBFS / RMS of the first 0.37 s dBFS / spectral centroid Hz");
            foreach (int s in new[] { 0, 5 })
            {
                var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{s} |"));
                var levels = new List<double>();
                foreach (float strength in s_strengths)
                {
                    double[] note = mixed.Render(s, 1, strength, false, 1);
                    levels.Add(Decibels(Rms(note, SpectrumSize)));
                    line.Append(CultureInfo.InvariantCulture, $" {strength:F2}: {Decibels(Peak(note)):F1} / {levels[^1]:F1} / {Centroid(note):F0};");
                }

                line.Append(CultureInfo.InvariantCulture, $" span {levels[^1] - levels[0]:F1} dB");
                report.AppendLine(line.ToString());
            }

            report.AppendLine("restart through the mixer: largest step in the 50 ms after a stroke 1 s into a ringing open low E, against the note's own largest step");
            foreach ((string what, float pitch, float strength) in new[] { ("same fret, hardest", 1f, 1f), ("same fret, soft", 1f, 0.2f), ("fret 0 -> 5", (float)Math.Pow(2, 5 / 12.0), 1f) })
            {
                (double own, double restart) = mixed.RestartSteps(0, pitch, strength);
                // A ratio near 1 means the restart jumps no more than the note does by itself; a
                // larger one means the stroke adds a step of its own.
                report.AppendLine(CultureInfo.InvariantCulture, $"string 0, {what}: own {own:F4}, at restart {restart:F4}, ratio {restart / own:F2}");
            }

            report.AppendLine(LimiterMinute(model, spreadFrames: 0, "six strings at once (the strum panel's ALL)"));
            // Multiplied before dividing, so the integer arithmetic keeps the 3 ms: 132 frames at
            // 44,100 Hz, which puts the sixth string 660 frames after the first.
            report.AppendLine(LimiterMinute(model, spreadFrames: 3 * Rate / 1000, "a down stroke, 3 ms between strings (a rhythm pattern's)"));
            // The CSV names are fixed, so a second model written here would overwrite the first
            // one's files.
            if (model is AcousticGuitar)
            {
                WriteComparison(outDir, model, mixed);
            }
        }

        File.WriteAllText(Path.Combine(outDir, "figures.txt"), report.ToString());
        Console.Write(report);
    }

    /// <summary>
    /// Builds a new string on each call, so no earlier stroke is still ringing in it. Adding the
    /// string number to the model's seed gives each string its own noise sequence.
    /// </summary>
    private static PlayedString Offline(IGuitarModel model, int line) =>
        new(model, OpenString.StandardTuning[line], Rate, new NoiseSource(model.Seed + (ulong)line));

    // A minute of the hardest strumming: "332010" struck hardest twice a second through the real mixer at full volume.
    private static string LimiterMinute(IGuitarModel model, int spreadFrames, string what)
    {
        int[] frets = [3, 3, 2, 0, 1, 0];
        var mixer = new Mixer();
        var voices = new Voice[frets.Length];
        var sources = new StringSource[frets.Length];
        var strum = new AudioEvent[frets.Length];
        for (int s = 0; s < frets.Length; s++)
        {
            voices[s] = mixer.CreateVoice();
            sources[s] = new StringSource(model, OpenString.StandardTuning[s]);
            float pitch = (float)Math.Pow(2, frets[s] / 12.0);
            strum[s] = AudioEvent.Start(0, s * spreadFrames, voices[s], sources[s], pitch, new VoiceNote(s, 40, 1f, false));
        }

        // Half a second of interleaved sound. Each stroke renders one such buffer, so 120 strokes
        // make the minute, and the previous stroke is still ringing when the next one starts on
        // the same voices.
        var half = new float[Rate / 2 * Mixer.Channels];
        double peak = 0;
        int strokesLimited = 0;
        for (int stroke = 0; stroke < 120; stroke++)
        {
            // LimitedFrames keeps adding up over the mixer's life, so comparing it before and
            // after tells whether this stroke was limited; a stroke counts once however many
            // frames were turned down.
            long before = mixer.LimitedFrames;
            mixer.Schedule.Post(strum);
            mixer.Render(half);
            peak = Math.Max(peak, half.Max(Math.Abs));
            strokesLimited += mixer.LimitedFrames > before ? 1 : 0;
        }

        // The same stroke ringing on at a quarter of the volume stays under the ceiling: four times its peak is what the limiter met.
        mixer.Volume = 0.25f;
        // This block is thrown away, so nothing mixed while the new volume takes over counts
        // towards the peak measured below.
        mixer.Render(new float[Mixer.MaxBlockFrames * Mixer.Channels]);
        double met = 0;
        for (int stroke = 0; stroke < 4; stroke++)
        {
            mixer.Schedule.Post(strum);
            mixer.Render(half);
            met = Math.Max(met, 4 * half.Max(Math.Abs));
        }

        // LimitedFrames is read after the quarter-volume strokes too, so it stands for the minute
        // alone as long as those stay under the ceiling. The reduction is the ratio of peak to
        // ceiling in decibels: a stroke peaking at twice the ceiling takes 6.0 dB off.
        return string.Create(CultureInfo.InvariantCulture, $"limiter, a minute of {what} on 332010, hardest, twice a second: {mixer.LimitedFrames} of {60 * Rate} frames turned down by more than 1 % ({100.0 * mixer.LimitedFrames / (60 * Rate):F2} %), in {strokesLimited} of 120 strokes; highest sample {peak:F3}; a stroke peaks at {met:F2} before the limiter{(met > PeakLimiter.Ceiling ? string.Create(CultureInfo.InvariantCulture, $", so it takes up to {20 * Math.Log10(met / PeakLimiter.Ceiling):F1} dB off") : ", under the ceiling")}");
    }

    // Envelopes (dB, 20 ms windows) and spectra (first 0.37 s) of low E open and at fret 12 as the mixer plays
    // them, and at fret 12 as the open sample resampled an octave up, as the app once played it.
    private static void WriteComparison(string outDir, IGuitarModel model, MixedString mixed)
    {
        double[] open = Normalised(mixed.Render(0, 1, 1, false, 6));
        // Divided by the open note's peak and not its own, so the level difference between the
        // frets survives in the plots. The open note is rendered again because the array above is
        // already scaled.
        double[] twelve = Normalised(mixed.Render(0, 2, 1, false, 6), Peak(mixed.Render(0, 1, 1, false, 6)));
        SoundClip shipped = WavReader.Read(Path.Combine(AppContext.BaseDirectory, "assets", "samples", model.Name, "string0.wav"));
        double peak = Left(shipped).Max(Math.Abs);
        // Keeping every second sample doubles the pitch and halves the length. The peak comes from
        // the full sample, before any are dropped.
        double[] resampled = Left(shipped).Where((_, i) => i % 2 == 0).Select(x => x / peak).ToArray();
        double[][] notes = [open, twelve, resampled];
        using (var envelopes = new StreamWriter(Path.Combine(outDir, "envelopes.csv")))
        {
            envelopes.WriteLine("seconds,fret0_db,fret12_db,fret12_resampled_db");
            double[][] env = notes.Select(Envelope).ToArray();
            // The open note sets the number of rows; a column whose note ends sooner is filled
            // with NaN by At.
            for (int w = 0; w < env[0].Length; w++)
            {
                envelopes.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{w * WindowSeconds / 2:F3},{At(env[0], w):F2},{At(env[1], w):F2},{At(env[2], w):F2}"));
            }
        }

        using var spectra = new StreamWriter(Path.Combine(outDir, "spectra.csv"));
        spectra.WriteLine("hz,fret0_db,fret12_db,fret12_resampled_db");
        double[][] magnitudes = notes.Select(Spectrum).ToArray();
        // Bin 0 is the constant offset and is left out. At 44,100 Hz the last row is bin 2972,
        // just under 8,000 Hz.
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

    // Scaled so the open note's peak is 1, as the resampled open sample's is.
    private static double[] Normalised(double[] note, double? openPeak = null)
    {
        double peak = openPeak ?? Peak(note);
        return Array.ConvertAll(note, x => x / peak);
    }

    private static double At(double[] values, int i) => i < values.Length ? values[i] : double.NaN;

    /// <summary>
    /// SampleAt counts interleaved samples, so frame i of the first channel sits at i times the
    /// channel count.
    /// </summary>
    private static double[] Left(SoundClip clip) =>
        Enumerable.Range(0, clip.FrameCount).Select(i => (double)clip.SampleAt(i * clip.Channels)).ToArray();

    /// <summary>RMS in 20 ms windows a half-window apart, in dB relative to full scale.</summary>
    private static double[] Envelope(double[] signal)
    {
        int window = (int)(WindowSeconds * Rate);
        var env = new List<double>();
        // Only whole windows count, and a shorter tail is dropped. At 44,100 Hz a window is 882
        // samples and the hop 441, so one second gives 99 values; a signal shorter than one window
        // gives none.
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
        // Counting starts at the loudest window, so a slow attack does not lengthen the decay.
        // With the peak in window 3 and the first value 40 dB lower in window 253, the result is
        // 2.50 s.
        int loudest = Array.IndexOf(env, env.Max());
        for (int w = loudest; w < env.Length; w++)
        {
            if (env[w] <= env[loudest] - 40)
            {
                return (w - loudest) * WindowSeconds / 2;
            }
        }

        // The signal ended before it had fallen 40 dB.
        return double.PositiveInfinity;
    }

    /// <summary>
    /// Mean frequency weighted by power, used as a measure of brightness: equal power at 100 Hz and
    /// 300 Hz gives 200 Hz. Only the lower half of the spectrum is summed, since for a real signal
    /// the upper half mirrors it.
    /// </summary>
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
            // A signal shorter than the transform is padded with silence.
            double x = n < signal.Length ? signal[n] : 0;
            data[n] = x * 0.5 * (1 - Math.Cos(2 * Math.PI * n / (SpectrumSize - 1)));
        }

        Fft(data);
        // The Hann window averages one half, and a real sine splits its energy between two
        // mirrored bins, so its bin holds about a quarter of the size times its amplitude.
        // Dividing by that makes a full-scale sine on a bin read about 1, or 0 dB.
        return data.Select(c => c.Magnitude / (SpectrumSize / 4.0)).ToArray();
    }

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the samples in bit-reversed order, which the in-place passes below need. j counts
        // upwards with its bits mirrored: for length 8 it runs 0, 4, 2, 6, 1, 5, 3, 7.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Swapping only when i is the smaller index exchanges each pair once; without the test
            // a second swap would undo the first.
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        // Joins neighbouring transforms of half the length into one of len, doubling until a
        // single block covers the array. w restarts at 1 in each block and turns by one step per
        // pair.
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
        // The sum is divided by the samples really read, so a signal shorter than the requested
        // length is not made to look quieter.
        int n = Math.Min(length, signal.Length);
        for (int i = 0; i < n; i++)
        {
            sum += signal[i] * signal[i];
        }

        return Math.Sqrt(sum / n);
    }

    /// <summary>
    /// The floor keeps silence at -180 dB, where the logarithm of zero would give minus infinity.
    /// </summary>
    private static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));
}
