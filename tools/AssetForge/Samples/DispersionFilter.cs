namespace Fretlark.AssetForge.Samples;

/// <summary>
/// Stiffness of a wound string: a cascade of identical first-order allpasses whose delay falls with
/// frequency, so overtones run sharp as f_n = n f0 sqrt(1 + B n^2) does at low n.
/// </summary>
internal sealed class DispersionFilter
{
    private const int Sections = 3;

    private readonly double _coefficient;
    private readonly double _stretch;
    private readonly double[] _state;

    /// <summary>Fits the cascade to inharmonicity <paramref name="inharmonicity"/> (B) for a loop of <paramref name="period"/> samples.</summary>
    public DispersionFilter(double inharmonicity, double period)
    {
        if (inharmonicity <= 0)
        {
            _state = [];
            _stretch = 1;
            return;
        }

        // Per section the phase delay is k + (k - k^3) w^2 / 12 near DC, with k = (1 - a) / (1 + a).
        // Matching the loop delay P (1 - B (n^2 - 1) / 2) at partial n gives Sections (k^3 - k) = 1.5 B P^3 / pi^2.
        double target = 1.5 * inharmonicity * period * period * period / (Math.PI * Math.PI) / Sections;
        double k = Math.Cbrt(target) + 1;
        for (int i = 0; i < 50; i++)
        {
            k -= ((k * k * k) - k - target) / ((3 * k * k) - 1);
        }

        _stretch = k;
        _coefficient = (1 - k) / (1 + k);
        _state = new double[Sections];
    }

    /// <summary>Phase delay of the cascade in samples at <paramref name="omega"/> radians per sample.</summary>
    public double PhaseDelay(double omega) =>
        _state.Length * 2 * Math.Atan(_stretch * Math.Tan(omega / 2)) / omega;

    /// <summary>Filters one sample.</summary>
    public double Process(double x)
    {
        for (int i = 0; i < _state.Length; i++)
        {
            double y = (_coefficient * x) + _state[i];
            _state[i] = x - (_coefficient * y);
            x = y;
        }

        return x;
    }
}
