namespace Fretlark.AssetForge.Samples;

/// <summary>Level measurements of a signal.</summary>
internal static class Levels
{
    /// <summary>Largest absolute sample value.</summary>
    public static double Peak(ReadOnlySpan<double> signal)
    {
        double peak = 0;
        foreach (double x in signal)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        return peak;
    }

    /// <summary>Root-mean-square level.</summary>
    public static double Rms(ReadOnlySpan<double> signal)
    {
        double sum = 0;
        foreach (double x in signal)
        {
            sum += x * x;
        }

        return signal.IsEmpty ? 0 : Math.Sqrt(sum / signal.Length);
    }

    /// <summary>A linear level in decibels relative to full scale.</summary>
    public static double ToDecibels(double level) => 20 * Math.Log10(level);

    /// <summary>A level in decibels relative to full scale as a linear factor.</summary>
    public static double FromDecibels(double decibels) => Math.Pow(10, decibels / 20);
}
