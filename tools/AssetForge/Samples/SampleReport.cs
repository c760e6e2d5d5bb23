using Fretlark.Sound.Model;

namespace Fretlark.AssetForge.Samples;

/// <summary>What a finished sample measures, read back from its 16-bit values.</summary>
/// <param name="File">The file's path relative to the samples folder.</param>
/// <param name="Note">The open string's note name.</param>
/// <param name="Expected">The open string's equal-tempered frequency.</param>
/// <param name="Pitch">Measured fundamental in hertz.</param>
/// <param name="DurationSeconds">Length of the sample.</param>
/// <param name="PeakDecibels">Peak level in dBFS.</param>
/// <param name="AttackRmsDecibels">RMS level of the first half-second in dBFS.</param>
/// <param name="TailRmsDecibels">RMS level of the last half-second in dBFS.</param>
/// <param name="First">The first sample value.</param>
/// <param name="Last">The last sample value.</param>
internal sealed record SampleReport(
    string File,
    string Note,
    double Expected,
    double Pitch,
    double DurationSeconds,
    double PeakDecibels,
    double AttackRmsDecibels,
    double TailRmsDecibels,
    short First,
    short Last)
{
    private const double WindowSeconds = 0.5;
    private const double MaxCentsOff = 5;
    private const double MinSeconds = 2;
    private const double MaxSeconds = 4;
    private const double MaxPeakDecibels = -1;
    private const double MinDecayDecibels = 12;

    // Past the attack, so neither the pick's glide nor the fast-dying overtones sway the reading.
    private const double PitchFromSeconds = 0.3;
    private const double PitchLengthSeconds = 2.0;

    /// <summary>Pitch error in cents.</summary>
    public double CentsOff => PitchMeter.Cents(Pitch, Expected);

    /// <summary>Measures <paramref name="pcm"/>, the sample of <paramref name="openString"/>.</summary>
    public static SampleReport Measure(string file, OpenString openString, short[] pcm, int sampleRate)
    {
        double[] signal = Array.ConvertAll(pcm, s => s / (double)short.MaxValue);
        int window = (int)(WindowSeconds * sampleRate);
        int pitchStart = (int)(PitchFromSeconds * sampleRate);
        int pitchLength = Math.Min((int)(PitchLengthSeconds * sampleRate), signal.Length - pitchStart - window);
        return new SampleReport(
            file,
            openString.Name,
            openString.Frequency,
            PitchMeter.Measure(signal.AsSpan(pitchStart, pitchLength), sampleRate, openString.Frequency),
            signal.Length / (double)sampleRate,
            Levels.ToDecibels(Levels.Peak(signal)),
            Levels.ToDecibels(Levels.Rms(signal.AsSpan(0, window))),
            Levels.ToDecibels(Levels.Rms(signal.AsSpan(signal.Length - window))),
            pcm[0],
            pcm[^1]);
    }

    /// <summary>Everything about this sample that would make it wrong in the app; empty when it is fine.</summary>
    public IEnumerable<string> Problems()
    {
        if (Math.Abs(CentsOff) > MaxCentsOff)
        {
            yield return $"{File}: pitch is {CentsOff:+0.00;-0.00} cents off";
        }

        if (DurationSeconds is < MinSeconds or > MaxSeconds)
        {
            yield return $"{File}: lasts {DurationSeconds:F2} s";
        }

        if (PeakDecibels > MaxPeakDecibels)
        {
            yield return $"{File}: peaks at {PeakDecibels:F2} dBFS";
        }

        if (First != 0 || Last != 0)
        {
            yield return $"{File}: starts at {First} and ends at {Last} instead of silence";
        }

        if (AttackRmsDecibels - TailRmsDecibels < MinDecayDecibels)
        {
            yield return $"{File}: decays only {AttackRmsDecibels - TailRmsDecibels:F1} dB";
        }
    }

    /// <summary>One line for the console.</summary>
    public override string ToString() =>
        $"{File,-22} {Note}  {Pitch,8:F3} Hz ({CentsOff,5:+0.00;-0.00} cents)  {DurationSeconds:F2} s  peak {PeakDecibels:F2} dBFS  " +
        $"RMS first 0.5 s {AttackRmsDecibels:F1} dBFS, last 0.5 s {TailRmsDecibels:F1} dBFS";
}
