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

    /// <summary>Force from the softest stroke to the hardest; the darker pick of a soft stroke takes more level off.</summary>
    public const double RangeDecibels = 20;

    // Octaves the corner of the pick's give moves per unit of strength from a plain stroke's (the voicing's): down
    // for a softer one, which rolls the string off a yielding pick and leaves its top unexcited, and less far up
    // for a harder one, whose sharper attack would otherwise peak far above its body.
    private const double SofterPickOctaves = 7;
    private const double HarderPickOctaves = 3;

    // Octaves the corner above which the pluck's partials fall as 1/n moves likewise: a harder stroke bends the
    // string more sharply at the pick.
    private const double SofterTiltOctaves = 2;
    private const double HarderTiltOctaves = 1;

    // How much quieter the scrape is at the softest stroke, beyond the level itself.
    private const double SoftestScrapeDecibels = -12;

    /// <summary>
    /// The force of the release, 1 at the hardest. It falls slowly below the hardest and faster towards the
    /// softest, so strokes near the top still differ; a plain pluck (0.5) has 5 dB less force than the hardest.
    /// </summary>
    public static double Amplitude(double strength) => Math.Pow(10, -Math.Pow(1 - strength, 2) * RangeDecibels / 20);

    /// <summary>The corner of the pick's give.</summary>
    public static double PickFrequency(in StringVoicing voicing, double strength) =>
        voicing.PickFrequency * Octaves(strength, SofterPickOctaves, HarderPickOctaves);

    /// <summary>The corner above which the pluck's partials fall as 1/n.</summary>
    public static double TiltFrequency(in StringVoicing voicing, double strength) =>
        voicing.TiltFrequency * Octaves(strength, SofterTiltOctaves, HarderTiltOctaves);

    /// <summary>The scrape's energy relative to the pluck.</summary>
    public static double ScrapeDecibels(in StringVoicing voicing, double strength) =>
        voicing.ScrapeDecibels + ((1 - strength) * SoftestScrapeDecibels);

    /// <summary>How sharp the note starts: a wider swing stretches the string more.</summary>
    public static double GlideCents(in StringVoicing voicing, double strength) => voicing.GlideCents * strength;

    private static double Octaves(double strength, double softer, double harder) =>
        Math.Pow(2, (strength - Plain) * (strength < Plain ? softer : harder));
}
