namespace Fretlark.Sound.Model;

/// <summary>
/// Stiffness of a wound string: a cascade of identical first-order allpasses whose delay falls with
/// frequency, so overtones run sharp as f_n = n f0 sqrt(1 + B n^2) does at low n.
/// </summary>
/// <param name="Sections">How many allpasses: none for a plain string.</param>
/// <param name="Coefficient">Each allpass's coefficient a, H(z) = (a + z^-1) / (1 + a z^-1).</param>
/// <param name="Stretch">k = (1 - a) / (1 + a), the allpass's delay at DC.</param>
internal readonly record struct DispersionFilter(int Sections, double Coefficient, double Stretch)
{
    /// <summary>The most sections a filter has.</summary>
    public const int MostSections = 3;

    /// <summary>Fits the cascade to inharmonicity <paramref name="inharmonicity"/> (B) for a loop of <paramref name="period"/> samples.</summary>
    public static DispersionFilter Fit(double inharmonicity, double period)
    {
        if (inharmonicity <= 0)
        {
            return new DispersionFilter(0, 0, 1);
        }

        // Per section the phase delay is k + (k - k^3) w^2 / 12 near DC, with k = (1 - a) / (1 + a).
        // Matching the loop delay P (1 - B (n^2 - 1) / 2) at partial n gives Sections (k^3 - k) = 1.5 B P^3 / pi^2.
        double target = 1.5 * inharmonicity * period * period * period / (Math.PI * Math.PI) / MostSections;
        double k = Math.Cbrt(target) + 1;
        for (int i = 0; i < 50; i++)
        {
            k -= ((k * k * k) - k - target) / ((3 * k * k) - 1);
        }

        return new DispersionFilter(MostSections, (1 - k) / (1 + k), k);
    }

    /// <summary>Phase delay of the cascade in samples at <paramref name="omega"/> radians per sample.</summary>
    public double PhaseDelay(double omega) =>
        Sections * 2 * Math.Atan(Stretch * Math.Tan(omega / 2)) / omega;
}
