namespace Fretlark.Tests.RealAudio;

/// <summary>
/// Finds where new sounds start: moments where the power of the next 15 ms jumps well above that of the 30 ms
/// before. The power is taken of the signal's slope, which favours the pick's sharp attack over the low
/// strings that already ring, so a pluck among five ringing strings stands out nearly as well as one in silence.
/// </summary>
internal static class OnsetFinder
{
    private const double HopSeconds = 0.001;
    private const double BeforeSeconds = 0.030;
    private const double AfterSeconds = 0.015;

    // Three decibels: the new sound adds at least as much as everything already there.
    private const double RiseRatio = 2.0;

    // Below this the capture counts as silent, so the first pluck is measured against it.
    private const double QuietPower = 1e-6;

    // One attack's bumps are one onset; the strum's closest onsets are 30 ms apart.
    private const double MergeSeconds = 0.020;

    /// <summary>The onsets in <paramref name="signal"/>, earliest first.</summary>
    public static IReadOnlyList<Onset> Find(MonoSignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        ReadOnlySpan<float> samples = signal.Samples;
        double[] energy = new double[samples.Length + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            double slope = samples[i] - (i > 0 ? samples[i - 1] : 0f);
            energy[i + 1] = energy[i] + (slope * slope);
        }

        int hop = signal.Frames(HopSeconds);
        int before = signal.Frames(BeforeSeconds);
        int after = signal.Frames(AfterSeconds);
        var onsets = new List<Onset>();
        int bestAt = -1;
        double bestRatio = 0;
        for (int at = before; at + after <= samples.Length; at += hop)
        {
            double powerBefore = (energy[at] - energy[at - before]) / before;
            double powerAfter = (energy[at + after] - energy[at]) / after;
            double ratio = powerAfter / (powerBefore + QuietPower);
            if (ratio >= RiseRatio)
            {
                // The ratio peaks where the window before holds only the old sound and the one after only the new.
                if (ratio > bestRatio)
                {
                    (bestAt, bestRatio) = (at, ratio);
                }
            }
            else if (bestAt >= 0)
            {
                Add(onsets, new Onset(signal.Seconds(bestAt), 10 * Math.Log10(bestRatio)));
                (bestAt, bestRatio) = (-1, 0);
            }
        }

        if (bestAt >= 0)
        {
            Add(onsets, new Onset(signal.Seconds(bestAt), 10 * Math.Log10(bestRatio)));
        }

        return onsets;
    }

    private static void Add(List<Onset> onsets, Onset onset)
    {
        if (onsets.Count > 0 && onset.Time - onsets[^1].Time < MergeSeconds)
        {
            if (onset.RiseDb > onsets[^1].RiseDb)
            {
                onsets[^1] = onset;
            }

            return;
        }

        onsets.Add(onset);
    }
}
