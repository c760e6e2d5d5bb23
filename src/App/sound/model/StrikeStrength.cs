namespace Fretlark.Sound.Model;

/// <summary>
/// How the strength of a stroke, 0 softest to 1 hardest, changes the pick's work: a harder stroke moves the
/// string further, and the pick gives less under it, so the note is louder and brighter together. At 1 the
/// string sounds at its voicing's level; at a plain stroke (0.5) the pick gives as the voicing says.
/// </summary>
internal static class StrikeStrength
{
    /// <summary>A plain stroke: a click, a key, a strum.</summary>
    public const double Plain = 0.5;

    /// <summary>Level from the softest stroke to the hardest.</summary>
    public const double RangeDecibels = 27;

    // Share of the voicing's pick corner at the softest stroke; it grows with strength.
    private const double SoftestPickShare = 0.55;

    // At the hardest the pick gives less than in the voicing, which is a plain stroke's (strength 0.5).
    private const double HardestPickShare = 1.45;

    // How much quieter the scrape is at the softest stroke, beyond the level itself.
    private const double SoftestScrapeDecibels = -12;

    /// <summary>
    /// The force of the release, 1 at the hardest. The level falls slowly below the hardest and faster towards
    /// the softest, so a plain pluck (0.5) sits 6 dB under the hardest and each string of a strum stands out.
    /// </summary>
    public static double Amplitude(double strength) => Math.Pow(10, -Math.Pow(1 - strength, 3) * RangeDecibels / 20);

    /// <summary>The corner of the pick's give.</summary>
    public static double PickFrequency(in StringVoicing voicing, double strength) =>
        voicing.PickFrequency * (SoftestPickShare + ((HardestPickShare - SoftestPickShare) * strength));

    /// <summary>The scrape's energy relative to the pluck.</summary>
    public static double ScrapeDecibels(in StringVoicing voicing, double strength) =>
        voicing.ScrapeDecibels + ((1 - strength) * SoftestScrapeDecibels);

    /// <summary>How sharp the note starts: a wider swing stretches the string more.</summary>
    public static double GlideCents(in StringVoicing voicing, double strength) => voicing.GlideCents * strength;
}
