/*
 * Plays sine clips through the mixer at various pitches and clip rates and judges the left channel
 * of the result. One test measures the output frequency by counting zero crossings, the other
 * compares each sample with the sine that exact interpolation would give.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class ResamplingTests
{
    [Theory]
    [InlineData(2f, Mixer.SampleRate, 441.0, 882.0)]
    [InlineData(1f, 22050, 441.0, 441.0)]
    [InlineData(1f, 48000, 1000.0, 1000.0)]
    [InlineData(0.5f, 48000, 1000.0, 500.0)]
    [InlineData(1.4983f, Mixer.SampleRate, 440.0, 659.25)]
    public void A_tone_comes_out_at_its_pitch_times_the_rate_ratio(float pitch, int clipRate, double toneHz, double expectedHz)
    {
        var rig = new MixerRig();
        // The clip's own rate must cancel out: 1000 Hz at pitch 0.5 gives 500 Hz, though the clip
        // is at 48000. At pitch 2 the two seconds last one, still longer than the half second
        // rendered.
        rig.Voice(TestClips.Sine(toneHz, clipRate, seconds: 2), pitch).Play();

        float[] left = TestClips.Left(rig.Render(Mixer.SampleRate / 2));

        Assert.Equal(expectedHz, MeasureFrequency(left, Mixer.SampleRate), expectedHz * 0.001);
    }

    [Fact]
    public void Resampling_interpolates_well_above_nearest_sample_or_linear_quality()
    {
        // A 2 kHz tone read at 1.37: nearest-sample leaves about -22 dB of error, linear about -43 dB.
        const double ToneHz = 2000;
        const float Pitch = 1.37f;
        const float Amplitude = 0.5f;
        var rig = new MixerRig();
        rig.Voice(TestClips.Sine(ToneHz, Mixer.SampleRate, seconds: 1, Amplitude), Pitch).Play();

        float[] left = TestClips.Left(rig.Render(8000));

        double error = 0;
        double signal = 0;
        for (int n = 4; n < left.Length; n++)
        {
            // Output frame n reads the clip at position n * Pitch, so frame 100 should hold the
            // sine's value at sample 137.
            double ideal = Mixer.MasterGain * Amplitude * Math.Sin(2 * Math.PI * ToneHz * n * (double)Pitch / Mixer.SampleRate);
            error += (left[n] - ideal) * (left[n] - ideal);
            signal += ideal * ideal;
        }

        // Both sums are energies, hence the factor 10; -60 dB means an error energy one millionth
        // of the signal's.
        double errorDb = 10 * Math.Log10(error / signal);
        Assert.True(errorDb < -60, $"interpolation error is {errorDb:F1} dB");
    }

    /// <summary>Frequency from the first and last upward zero crossing, each placed between samples.</summary>
    private static double MeasureFrequency(float[] signal, int sampleRate)
    {
        double first = -1;
        double last = -1;
        int crossings = 0;
        for (int i = 1; i < signal.Length; i++)
        {
            if (signal[i - 1] < 0 && signal[i] >= 0)
            {
                // A straight line between the two samples places the crossing: from -0.1 to 0.3 it
                // lies a quarter of the way, at i - 0.75.
                double at = i - 1 + (signal[i - 1] / (signal[i - 1] - signal[i]));
                first = first < 0 ? at : first;
                last = at;
                crossings++;
            }
        }

        Assert.True(crossings > 10, "the output has no tone");
        // Crossings bound the periods, so 221 of them span 220 periods.
        return (crossings - 1) * sampleRate / (last - first);
    }
}
