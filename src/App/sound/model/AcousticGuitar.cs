/*
 * Supplies the settings that give a string its acoustic sound: VoicingFor builds a new voicing
 * from the open string's place on the neck, and CreateRadiation returns a new AcousticBody per
 * call, because a body carries filter and tap state. StringSource adds the string's index to Seed,
 * giving each string a different noise seed.
 */
namespace Fretlark.Sound.Model;

/// <summary>A steel-string dreadnought: bright pick, wound strings up to the G, sustain shortening toward the top.</summary>
internal sealed class AcousticGuitar : IGuitarModel
{
    /// <summary>
    /// Indexed by OpenString.Index, so it needs six entries: indices 0 to 3 take falling values, 4
    /// and 5 take none.
    /// </summary>
    private static readonly double[] s_inharmonicity = [7e-5, 6e-5, 5e-5, 4e-5, 0, 0];

    /// <inheritdoc/>
    public string Name => "acoustic";

    /// <inheritdoc/>
    public ulong Seed => 0x5EED_AC05;

    /// <inheritdoc/>
    public StringVoicing VoicingFor(OpenString openString) => new()
    {
        DurationSeconds = openString.Across(3.8, 3.3),
        SustainSeconds = openString.Across(10, 6),
        OvertoneSustainSeconds = openString.Across(1.3, 2.2),
        CoupledSustainRatio = 0.4,
        CoupledShare = 0.6,
        PolarisationDetuneCents = 0.8,
        Inharmonicity = s_inharmonicity[openString.Index],
        PluckPosition = openString.Across(0.19, 0.15),
        TiltFrequency = 100,
        PickFrequency = openString.Across(9000, 10000),
        ScrapeDecibels = -22,
        GlideCents = openString.Across(7, 4),
        GlideSeconds = 0.1,
    };

    /// <inheritdoc/>
    public IRadiation CreateRadiation(OpenString openString, double sampleRate) => new AcousticBody(sampleRate);
}
