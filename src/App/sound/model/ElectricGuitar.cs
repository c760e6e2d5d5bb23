/*
 * Supplies the settings and output stage from which PlayedString builds one string. VoicingFor
 * interpolates most values linearly over the string index, so PickFrequency at index 2 is 3000 +
 * 2000 * 2 / 5 = 3800. CreateRadiation builds a new pickup and amp on each call, so strings share
 * no filter state, and gives the pickup the open string's period in samples.
 */
namespace Fretlark.Sound.Model;

/// <summary>A solid-body electric on the neck pickup into a clean amp: lighter strings, long even sustain, no body.</summary>
internal sealed class ElectricGuitar : IGuitarModel
{
    /// <summary>
    /// Looked up by OpenString.Index, 0 for the low E, so it needs an entry for each of the six
    /// strings. For a zero, DispersionFilter.Fit returns a cascade with no sections.
    /// </summary>
    private static readonly double[] s_inharmonicity = [7e-5, 6e-5, 4e-5, 0, 0, 0];

    /// <inheritdoc/>
    public string Name => "electric";

    /// <inheritdoc/>
    public ulong Seed => 0x5EED_E1EC;

    /// <inheritdoc/>
    public StringVoicing VoicingFor(OpenString openString) => new()
    {
        DurationSeconds = openString.Across(3.9, 3.6),
        SustainSeconds = openString.Across(14, 9),
        OvertoneSustainSeconds = openString.Across(2.0, 2.6),
        CoupledSustainRatio = 0.6,
        CoupledShare = 0.5,
        PolarisationDetuneCents = 0.6,
        Inharmonicity = s_inharmonicity[openString.Index],
        PluckPosition = openString.Across(0.16, 0.13),
        TiltFrequency = 100,
        PickFrequency = openString.Across(3000, 5000),
        ScrapeDecibels = -26,
        GlideCents = openString.Across(5, 3),
        GlideSeconds = 0.12,
    };

    /// <inheritdoc/>
    public IRadiation CreateRadiation(OpenString openString, double sampleRate) =>
        new PickupAndAmp(new MagneticPickup(sampleRate / openString.Frequency, sampleRate), new CleanAmp(sampleRate));
}
