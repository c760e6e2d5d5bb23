/*
 * Renders single notes straight from PlayedString, with no app or mixer, and checks how they
 * decay, how loud and bright they are, and how they join when a string is struck again. Played
 * builds a fresh string for each case. Most tests take whole notes from Render, while the restrike
 * test drives Strike and Next sample by sample. The private helpers at the end turn the samples
 * into the figures compared.
 */
using Fretlark.Sound.Model;

namespace Fretlark.Tests.Sound;

/// <summary>The guitar's string model, rendered offline: a stopped string, a stroke's strength, the palm, a restrike.</summary>
public sealed class StringModelTests
{
    private const int Rate = 44100;

    public static TheoryData<string, int> Strings => new() { { "acoustic", 0 }, { "acoustic", 5 }, { "electric", 0 }, { "electric", 5 } };

    [Theory]
    [MemberData(nameof(Strings))]
    public void AFret12NoteRingsShorterThanTheOpenStringButNotHalfAsLongAsResamplingMakesIt(string instrument, int line)
    {
        PlayedString played = Played(instrument, line);
        double open = DecaySeconds(played.Render(1, 1, false, 10 * Rate));
        double twelve = DecaySeconds(played.Render(2, 1, false, 10 * Rate));

        // Playing a sample at twice the speed would halve its decay and give a ratio of 0.5. The
        // lower bound of 0.6 rules that out, and the upper one demands that the higher note still
        // dies sooner.
        Assert.InRange(twelve / open, 0.6, 0.9);
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void AHarderStrokeIsLouderAndBrighterOverAtLeast18Decibels(string instrument, int line)
    {
        PlayedString played = Played(instrument, line);
        double[][] notes = new[] { 0.1, 0.3, 0.5, 0.75, 1 }.Select(s => played.Render(1, s, false, Rate / 2)).ToArray();
        double[] levels = notes.Select(n => 20 * Math.Log10(Rms(n))).ToArray();
        double[] brightness = notes.Select(RmsFrequency).ToArray();

        string said = $"levels {string.Join(", ", levels.Select(l => l.ToString("F1")))} dB; brightness {string.Join(", ", brightness.Select(b => b.ToString("F0")))} Hz";
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second > p.First), said);
        Assert.True(brightness.Zip(brightness.Skip(1)).All(p => p.Second > p.First), said);
        Assert.True(levels[^1] - levels[0] >= 18, said);
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void APalmDampsAStringWithinAThirdOfASecondTakesItsTopAndNeverRingsUpAgain(string instrument, int line)
    {
        PlayedString played = Played(instrument, line);
        // Up to fret 12: above it the high strings sound little but their fundamental, with or without a palm.
        foreach (double pitch in new[] { PlayedString.LowestPitch, 1, 2 })
        {
            double[] open = played.Render(pitch, 0.5, false, 3 * Rate);
            double[] muted = played.Render(pitch, 0.5, true, 3 * Rate);

            Assert.InRange(DecaySeconds(muted), 0.05, 0.35);
            // Samples 882 to 5292 run from 20 to 120 ms at 44100 Hz, past the attack and while the
            // muted note can still be measured.
            Assert.True(RmsFrequency(muted[882..5292]) < 0.8 * RmsFrequency(open[882..5292]), $"the damped note keeps its top at {pitch:F2}");
            // From the second second on, the peak must stay 80 dB under the note's own peak.
            Assert.True(muted[(2 * Rate)..].Max(Math.Abs) < 1e-4 * muted.Max(Math.Abs), "the damped string rings up again");
        }
    }

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(1.0, 0.2)]
    [InlineData(1.3348, 1.0)]
    public void AStringStruckAgainWhileItRingsMakesNoStepLargerThanItsOwnAttack(double againAt, double strength)
    {
        PlayedString played = Played("acoustic", 0);
        played.Strike(1, 1, false);
        // ToArray pulls the samples now. Left lazy, the sequence would call Next only after the
        // second Strike and there would be no ringing string to strike.
        double[] first = Enumerable.Range(0, Rate).Select(_ => played.Next()).ToArray();
        played.Strike(againAt, strength, false);
        double[] after = Enumerable.Range(0, Rate / 20).Select(_ => played.Next()).ToArray();

        Assert.True(Rms(after) > 0.01, "the string struck again is not heard");
        // The yardstick is the first 50 ms of the first, full-strength stroke, with 5 % to spare.
        Assert.True(LargestStep(after) <= LargestStep(first[..(Rate / 20)]) * 1.05, $"a step of {LargestStep(after):F4} against the attack's {LargestStep(first):F4}");
    }

    private static PlayedString Played(string instrument, int line)
    {
        IGuitarModel model = instrument == "electric" ? new ElectricGuitar() : new AcousticGuitar();
        return new PlayedString(model, OpenString.StandardTuning[line], Rate, new NoiseSource(model.Seed));
    }

    /// <summary>
    /// Measures the time from the loudest 20 ms window to the first later one 40 dB below it, in
    /// steps of 10 ms. If window 1 is loudest and window 21 is the first at a hundredth of it, the
    /// result is 20 * 441 / 44100 = 0.2 s. A note that never falls so far gives infinity, and a
    /// silent one gives 0. Both fall outside the ranges asserted for a muted note.
    /// </summary>
    private static double DecaySeconds(double[] signal)
    {
        const int Window = Rate / 50;
        var envelope = new List<double>();
        for (int start = 0; start + Window <= signal.Length; start += Window / 2)
        {
            envelope.Add(Rms(signal.AsSpan(start, Window)));
        }

        int loudest = envelope.IndexOf(envelope.Max());
        int below = envelope.FindIndex(loudest, e => e <= envelope[loudest] / 100);
        return below < 0 ? double.PositiveInfinity : (below - loudest) * Window / 2.0 / Rate;
    }

    private static double Rms(ReadOnlySpan<double> signal)
    {
        double sum = 0;
        foreach (double x in signal)
        {
            sum += x * x;
        }

        return Math.Sqrt(sum / signal.Length);
    }

    // The square root of the spectrum's second moment, from the ratio of the signal's slope to the signal.
    private static double RmsFrequency(double[] signal)
    {
        double slope = 0;
        double power = 0;
        for (int i = 1; i < signal.Length; i++)
        {
            slope += (signal[i] - signal[i - 1]) * (signal[i] - signal[i - 1]);
            power += signal[i] * signal[i];
        }

        // For a sine of frequency f the root of slope / power is 2 sin(pi f / Rate), so halving it
        // and taking the arcsine gives f back: 441 Hz yields a ratio near 0.0628 and returns about
        // 441. Min keeps the argument within what Asin accepts.
        return Rate / Math.PI * Math.Asin(Math.Min(1, Math.Sqrt(slope / power) / 2));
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
}
