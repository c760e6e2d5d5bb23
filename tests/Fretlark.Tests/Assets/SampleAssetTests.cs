/*
 * Measures the twelve guitar samples, six strings for each of two instruments, against limits for
 * file format, length, level, tuning and decay. The theories get instrument and string index from
 * the data properties, Load turns the file into an array of samples, and the helpers at the end
 * reduce that to decibels, brightness, decay rate or pitch. Those helpers count in samples at 44.1
 * kHz mono, so their figures mean something only while the format test holds. The pitch estimate
 * reads about a second and a half into a sample, which the two-second minimum covers.
 */
using System.Buffers.Binary;

using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Assets;

public sealed class SampleAssetTests
{
    private const int SampleRate = 44100;
    /// <summary>
    /// In seconds: the stretch measured at either end of a sample, and how far in the pitch
    /// estimate begins.
    /// </summary>
    private const double Window = 0.5;

    private static readonly string[] s_instruments = ["acoustic", "electric"];

    // The open strings as semitones from A4 = 440 Hz: E2 A2 D3 G3 B3 E4.
    private static readonly int[] s_semitonesFromA4 = [-29, -24, -19, -14, -10, -5];

    public static TheoryData<string, int> Files
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (string instrument in s_instruments)
            {
                for (int i = 0; i < s_semitonesFromA4.Length; i++)
                {
                    data.Add(instrument, i);
                }
            }

            return data;
        }
    }

    public static TheoryData<string, int, double> Tunings
    {
        get
        {
            var data = new TheoryData<string, int, double>();
            foreach (string instrument in s_instruments)
            {
                for (int i = 0; i < s_semitonesFromA4.Length; i++)
                {
                    // Equal temperament: string 0 is 440 * 2^(-29/12), about 82.4 Hz, and string 5
                    // is 440 * 2^(-5/12), about 329.6 Hz.
                    data.Add(instrument, i, 440 * Math.Pow(2, s_semitonesFromA4[i] / 12.0));
                }
            }

            return data;
        }
    }

    /// <summary>
    /// Indices only, as the test that uses them loads both instruments itself.
    /// </summary>
    public static TheoryData<int> Strings => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Files))]
    public void Sample_is_canonical_mono_16_bit_pcm_at_44_1_kHz(string instrument, int index)
    {
        byte[] file = File.ReadAllBytes(PathOf(instrument, index));
        // 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header make 44. A
        // shorter file throws here.
        ReadOnlySpan<byte> header = file.AsSpan(0, 44);

        Assert.True(header[..4].SequenceEqual("RIFF"u8) && header[8..16].SequenceEqual("WAVEfmt "u8), "not a RIFF/WAVE file with 'fmt ' first");
        // The RIFF size leaves out its own 8-byte chunk header.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(header[4..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(header[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[22..]));
        Assert.Equal(SampleRate, BinaryPrimitives.ReadInt32LittleEndian(header[24..]));
        // Bytes per second: 44,100 frames of one channel at two bytes, 88,200.
        Assert.Equal(SampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(header[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(header[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(header[34..]));
        Assert.True(header[36..40].SequenceEqual("data"u8), "the data chunk does not follow the 16-byte format chunk");
        // The audio must fill the rest of the file, so no chunk can follow it.
        Assert.Equal(file.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(header[40..]));

        // The engine's own reader must arrive at the same format as the raw header.
        SoundClip clip = WavReader.Read(PathOf(instrument, index));
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SampleRate, clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Sample_lasts_two_to_four_seconds(string instrument, int index)
    {
        // Samples equal frames only because the files are mono.
        double seconds = Load(instrument, index).Length / (double)SampleRate;

        Assert.InRange(seconds, 2.0, 4.0);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Sample_is_normalised_just_below_minus_1_dBFS(string instrument, int index)
    {
        // Full scale is 1.0, or 0 dB, so the largest absolute sample must lie between about 0.708
        // and 0.891.
        double peakDb = Decibels(Load(instrument, index).Max(Math.Abs));

        Assert.InRange(peakDb, -3.0, -1.0);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Sample_starts_from_silence_and_fades_out_to_zero(string instrument, int index)
    {
        float[] samples = Load(instrument, index);
        // 220 samples, the half being cut off. In this stretch the peak must stay below -40 dB, or
        // 0.01; if it is all zeros the level is negative infinity, which passes as well.
        int fiveMs = SampleRate / 200;

        Assert.InRange(samples[0], -0.001f, 0.001f);
        // The end must be exactly zero, while the start may be off by up to 0.001.
        Assert.Equal(0f, samples[^1]);

        // A fade, not a cut: the last few milliseconds are already far below the note.
        Assert.True(Decibels(samples.AsSpan(samples.Length - fiveMs).ToArray().Max(Math.Abs)) < -40, "the sample ends without a fade");
    }

    [Theory]
    [MemberData(nameof(Tunings))]
    public void Sample_is_tuned_to_its_open_string_within_5_cents(string instrument, int index, double expected)
    {
        // There are 1200 cents to the octave, so 5 cents is about 0.29 %, or 0.24 Hz on the low E.
        double cents = 1200 * Math.Log2(EstimatePitch(Load(instrument, index)) / expected);

        Assert.InRange(cents, -5.0, 5.0);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Sample_decays_and_loses_its_overtones_first(string instrument, int index)
    {
        float[] samples = Load(instrument, index);
        ReadOnlySpan<float> attack = samples.AsSpan(0, Seconds(Window));
        ReadOnlySpan<float> tail = samples.AsSpan(samples.Length - Seconds(Window));

        // 12 dB is a fall to about a quarter of the amplitude.
        Assert.True(Decibels(Rms(attack)) - Decibels(Rms(tail)) >= 12, "the last half-second is not much quieter than the first");

        // With the same loss at every frequency the brightness stays put or even rises as the
        // fundamental fades; a string whose overtones go first is clearly mellower near the end.
        double early = Brightness(samples.AsSpan(Seconds(0.05), Seconds(Window)));
        // Starts one second before the end and stops half a second before it, so the closing fade
        // is left out. The early window likewise skips the first 50 ms.
        double late = Brightness(samples.AsSpan(samples.Length - Seconds(2 * Window), Seconds(Window)));
        Assert.True(late < 0.85 * early, $"the tone does not mellow as it rings: brightness {early:F3} then {late:F3}");
    }

    [Fact]
    public void All_samples_play_at_a_similar_loudness()
    {
        // One figure for each file of both instruments, so the spread also covers the step from
        // one instrument to the other. The rows hold plain objects, hence the casts.
        double[] attackDb = Files
            .Select(row => Decibels(Rms(Load((string)row[0], (int)row[1]).AsSpan(0, Seconds(Window)))))
            .ToArray();

        Assert.True(attackDb.Max() - attackDb.Min() <= 3, $"attack RMS ranges from {attackDb.Min():F1} to {attackDb.Max():F1} dBFS");
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Electric_sustains_longer_than_acoustic(int index)
    {
        // A lower rate means fewer decibels lost each second, so a longer ring.
        Assert.True(DecayRate(Load("electric", index)) < DecayRate(Load("acoustic", index)));
    }

    [Theory]
    [InlineData("acoustic")]
    [InlineData("electric")]
    public void Low_e_rings_longer_than_high_e(string instrument)
    {
        // Index 0 is the low E and index 5 the high E.
        Assert.True(DecayRate(Load(instrument, 0)) < DecayRate(Load(instrument, 5)));
    }

    private static string PathOf(string instrument, int index) =>
        Path.Combine(AppContext.BaseDirectory, "assets", "samples", instrument, $"string{index}.wav");

    /// <summary>
    /// Reads the file afresh on every call and returns all its samples in order, interleaved if
    /// there were several channels.
    /// </summary>
    private static float[] Load(string instrument, int index)
    {
        SoundClip clip = WavReader.Read(PathOf(instrument, index));
        return Enumerable.Range(0, clip.FrameCount * clip.Channels).Select(clip.SampleAt).ToArray();
    }

    /// <summary>
    /// Turns a time into a whole number of samples, cutting off any fraction: 0.5 gives 22,050.
    /// </summary>
    private static int Seconds(double seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// The factor is 20 because the input is an amplitude, not a power. Zero gives negative
    /// infinity.
    /// </summary>
    private static double Decibels(double level) => 20 * Math.Log10(level);

    /// <summary>
    /// The sum is a double, so adding tens of thousands of small squares keeps its precision. An
    /// empty span gives NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float x in samples)
        {
            sum += x * x;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    // RMS of the slope over RMS of the signal: it grows with the frequencies that carry the energy.
    private static double Brightness(ReadOnlySpan<float> samples)
    {
        // Loudness cancels out in the ratio. A pure 440 Hz tone gives about 0.063 at this rate and
        // an octave higher about twice that. Pure silence gives NaN, which fails every comparison.
        double slope = 0;
        double level = 0;
        for (int n = 1; n < samples.Length; n++)
        {
            double d = samples[n] - samples[n - 1];
            slope += d * d;
            level += samples[n] * samples[n];
        }

        return Math.Sqrt(slope / level);
    }

    // Decibels lost per second between the first and the last half-second.
    private static double DecayRate(float[] samples)
    {
        int window = Seconds(Window);
        double lost = Decibels(Rms(samples.AsSpan(0, window))) - Decibels(Rms(samples.AsSpan(samples.Length - window)));
        // The two windows' centres lie the sample's length less one window apart: for three
        // seconds the loss is divided by 2.5.
        return lost / ((samples.Length - window) / (double)SampleRate);
    }

    // Normalised autocorrelation over a second of the settled note, searched blind from 50 Hz to 1 kHz;
    // the shortest lag that correlates nearly as well as the best is the period, refined by a parabola.
    private static double EstimatePitch(float[] samples)
    {
        // Begins after the attack. The furthest index read is 22,050 + 44,099 + 883 = 67,032, so a
        // sample shorter than about 1.52 s would run out of range.
        int start = Seconds(Window);
        int length = SampleRate;
        // One period of 1 kHz is 44 samples, and one of 50 Hz is 882.
        int minLag = SampleRate / 1000;
        int maxLag = SampleRate / 50;
        // One extra lag on either side of the range gives every candidate two neighbours to
        // compare with; entries below the first computed lag stay zero and are not read.
        var correlation = new double[maxLag + 2];
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double product = 0;
            double energyA = 0;
            double energyB = 0;
            for (int n = start; n < start + length; n++)
            {
                product += samples[n] * samples[n + lag];
                energyA += samples[n] * samples[n];
                energyB += samples[n + lag] * samples[n + lag];
            }

            // Dividing by the energy of both stretches keeps the result between -1 and 1 and evens
            // out the decay between them.
            correlation[lag] = product / Math.Sqrt(energyA * energyB);
        }

        double best = correlation[minLag..(maxLag + 1)].Max();
        // Multiples of the period correlate about as well: the high E peaks near lags 134, 268 and
        // 401, and the plain maximum could land on a later one, an octave or more too low. Taking
        // the first local peak within 90 % of the best avoids that; with no such peak, First
        // throws.
        int period = Enumerable.Range(minLag, maxLag - minLag + 1).First(lag =>
            correlation[lag] >= 0.9 * best && correlation[lag] >= correlation[lag - 1] && correlation[lag] >= correlation[lag + 1]);
        double left = correlation[period - 1];
        double centre = correlation[period];
        double right = correlation[period + 1];
        // The top of the parabola through the three points, within half a lag of the centre. For
        // 0.90, 1.00 and 0.96 it is -0.03 / -0.14, about 0.21 towards the right.
        double offset = 0.5 * (left - right) / (left - (2 * centre) + right);
        return SampleRate / (period + offset);
    }
}
