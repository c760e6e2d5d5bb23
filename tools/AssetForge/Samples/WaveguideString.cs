namespace Fretlark.AssetForge.Samples;

/// <summary>
/// One transverse polarisation of a string as a digital waveguide loop: delay, stiffness dispersion
/// and frequency-dependent loss, tuned so the whole loop's phase delay at the fundamental is one period.
/// </summary>
internal sealed class WaveguideString
{
    private readonly FractionalDelayLine _line;
    private readonly DispersionFilter _dispersion;
    private readonly LossFilter _loss;
    private readonly double _period;
    private readonly double _filterDelay;
    private readonly double _glideDecay;
    private double _glideCents;

    /// <summary>Builds a loop that rings at <paramref name="frequency"/> once the attack's glide has settled.</summary>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="frequency">Fundamental in hertz.</param>
    /// <param name="loss">The loop's loss filter, fitted for this fundamental.</param>
    /// <param name="inharmonicity">Stiffness coefficient B; zero for a plain string.</param>
    /// <param name="glideCents">How sharp the string starts, from the extra tension of a large swing.</param>
    /// <param name="glideSeconds">Time constant in which that sharpness dies away.</param>
    public WaveguideString(double sampleRate, double frequency, LossFilter loss, double inharmonicity, double glideCents, double glideSeconds)
    {
        _period = sampleRate / frequency;
        _loss = loss;
        _dispersion = new DispersionFilter(inharmonicity, _period);
        double omega = 2 * Math.PI * frequency / sampleRate;
        _filterDelay = _loss.PhaseDelay(omega) + _dispersion.PhaseDelay(omega);
        if (_period - _filterDelay < FractionalDelayLine.MinimumDelay)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The loop filters take up the whole period.");
        }

        _line = new FractionalDelayLine(_period);
        _glideCents = glideCents;
        _glideDecay = Math.Exp(-1 / (glideSeconds * sampleRate));
    }

    /// <summary>Adds <paramref name="excitation"/> to the travelling wave and returns the wave at the bridge.</summary>
    public double Process(double excitation)
    {
        double delay = (_period * Math.Pow(2, -_glideCents / 1200)) - _filterDelay;
        _glideCents *= _glideDecay;
        double y = excitation + _loss.Process(_dispersion.Process(_line.Read(delay)));
        _line.Write(y);
        return y;
    }
}
