namespace Fretlark.Sound.Model;

/// <summary>How one string of one instrument is plucked and how it rings; a value, so variants cost no allocation.</summary>
internal readonly record struct StringVoicing
{
    // How a stopped string's fundamental sustain falls with its pitch: a shorter string loses more per second.
    private const double SustainFallExponent = 0.7;

    // A pick placed where it was on the guitar never meets a stopped string beyond this share of its length.
    private const double FurthestPluckPosition = 0.45;

    // Overtones always die faster than the fundamental: never more than this share of its sustain.
    private const double LongestOvertoneShare = 0.8;

    // A palm on the saddle: gone within about 0.3 s, and the top with it.
    private const double PalmMutedSustainSeconds = 0.45;
    private const double PalmMutedOvertoneSustainSeconds = 0.06;
    private const double PalmMutedPickShare = 0.6;

    /// <summary>Length of the sample in seconds.</summary>
    public required double DurationSeconds { get; init; }

    /// <summary>60 dB decay time of the fundamental in the slowly decaying (parallel to the top) polarisation.</summary>
    public required double SustainSeconds { get; init; }

    /// <summary>60 dB decay time of overtones at <see cref="StruckString.ReferenceFrequency"/> in that polarisation.</summary>
    public required double OvertoneSustainSeconds { get; init; }

    /// <summary>How much faster the polarisation that pushes on the bridge decays, as a fraction of the slow one's times.</summary>
    public required double CoupledSustainRatio { get; init; }

    /// <summary>Share of the output from the coupled polarisation; the rest is the slow one.</summary>
    public required double CoupledShare { get; init; }

    /// <summary>How far apart the two polarisations are tuned, in cents, split evenly about the note.</summary>
    public required double PolarisationDetuneCents { get; init; }

    /// <summary>Stiffness coefficient B of the string; zero for a plain steel string.</summary>
    public required double Inharmonicity { get; init; }

    /// <summary>Where the pick meets the string, as a fraction of its length from the bridge.</summary>
    public required double PluckPosition { get; init; }

    /// <summary>Corner above which the pluck's partials fall as 1/n, as the bridge force of a plucked string does.</summary>
    public required double TiltFrequency { get; init; }

    /// <summary>Corner of the pick's own give: higher is a harder, brighter pick.</summary>
    public required double PickFrequency { get; init; }

    /// <summary>Energy of the scrape noise as the pick leaves the string, in decibels relative to the pluck.</summary>
    public required double ScrapeDecibels { get; init; }

    /// <summary>How sharp the note starts, in cents.</summary>
    public required double GlideCents { get; init; }

    /// <summary>Time constant of the settling of that sharpness.</summary>
    public required double GlideSeconds { get; init; }

    /// <summary>
    /// This string stopped so that it sounds <paramref name="pitch"/> times its open note: the pick stays where it
    /// was on the guitar, so it meets the shorter string further along it; the shorter string rings for less time
    /// and is stiffer for its length.
    /// </summary>
    public StringVoicing Stopped(double pitch)
    {
        double sustain = SustainSeconds * Math.Pow(pitch, -SustainFallExponent);
        return this with
        {
            SustainSeconds = sustain,
            OvertoneSustainSeconds = Math.Min(OvertoneSustainSeconds, LongestOvertoneShare * sustain),
            PluckPosition = Math.Min(FurthestPluckPosition, PluckPosition * pitch),
            Inharmonicity = Inharmonicity * pitch * pitch,
        };
    }

    /// <summary>This string with the palm resting on it at the saddle.</summary>
    public StringVoicing PalmMuted() => this with
    {
        SustainSeconds = Math.Min(SustainSeconds, PalmMutedSustainSeconds),
        OvertoneSustainSeconds = Math.Min(OvertoneSustainSeconds, PalmMutedOvertoneSustainSeconds),
        PickFrequency = PickFrequency * PalmMutedPickShare,
    };
}
