using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Sound;

/// <summary>What a note measures in a mix: its decay, level, brightness and largest step.</summary>
internal static class NoteMeasure
{
    private const int Window = Mixer.SampleRate / 50;

    /// <summary>Seconds from the loudest 20 ms window to the first window <paramref name="decibels"/> below it.</summary>
    public static double DecaySeconds(ReadOnlySpan<float> signal, double decibels = 40)
    {
        var envelope = new List<double>();
        for (int start = 0; start + Window <= signal.Length; start += Window / 2)
        {
            envelope.Add(Rms(signal.Slice(start, Window)));
        }

        int loudest = envelope.IndexOf(envelope.Max());
        double floor = envelope[loudest] * Math.Pow(10, -decibels / 20);
        int below = envelope.FindIndex(loudest, e => e <= floor);
        return below < 0 ? double.PositiveInfinity : (below - loudest) * Window / 2.0 / Mixer.SampleRate;
    }

    public static double Rms(ReadOnlySpan<float> signal)
    {
        double sum = 0;
        foreach (float x in signal)
        {
            sum += x * (double)x;
        }

        return Math.Sqrt(sum / signal.Length);
    }

    public static double Decibels(double level) => 20 * Math.Log10(level);

    /// <summary>
    /// Brightness as the RMS frequency, the square root of the spectrum's second moment, read from the ratio of the
    /// signal's slope to the signal: a note whose power sits higher up has the steeper slopes.
    /// </summary>
    public static double RmsFrequency(ReadOnlySpan<float> signal)
    {
        double slope = 0;
        double power = 0;
        for (int i = 1; i < signal.Length; i++)
        {
            double d = signal[i] - (double)signal[i - 1];
            slope += d * d;
            power += signal[i] * (double)signal[i];
        }

        return Mixer.SampleRate / (2 * Math.PI) * 2 * Math.Asin(Math.Min(1, Math.Sqrt(slope / power) / 2));
    }

    public static double LargestStep(ReadOnlySpan<float> signal)
    {
        double largest = 0;
        for (int i = 1; i < signal.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(signal[i] - signal[i - 1]));
        }

        return largest;
    }
}
