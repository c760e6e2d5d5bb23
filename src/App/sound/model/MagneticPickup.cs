using System.Runtime.CompilerServices;

namespace Fretlark.Sound.Model;

/// <summary>
/// A single-coil pickup: it hears the string at one point, which combs out overtones with a node
/// there, and its coil with the cable resonates a little at a few kHz before rolling off.
/// </summary>
internal sealed class MagneticPickup
{
    private const double Position = 0.22; // fraction of the open string's length from the bridge: the neck pickup
    private const double ResonanceFrequency = 4200;
    private const double ResonanceQ = 1.6;

    private readonly FractionalDelayLine _line;
    private readonly Biquad _coil;

    /// <summary>A pickup under a string whose open period is <paramref name="openPeriod"/> samples.</summary>
    public MagneticPickup(double openPeriod, double sampleRate)
    {
        // The wave passes the pickup, reflects inverted at the bridge and passes again. The pickup stays where it
        // is on the guitar whatever the fret, and the wave's speed along the string is the same, so the round trip
        // takes the same time at every fret.
        double delay = Position * openPeriod;
        _line = new FractionalDelayLine(delay);
        _line.SetDelay(delay);
        _coil = Biquad.LowPass(sampleRate, ResonanceFrequency, ResonanceQ);
    }

    /// <summary>The pickup's output for one sample at the bridge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double bridge)
    {
        double output = _coil.Process(bridge - _line.Read());
        _line.Write(bridge);
        return output;
    }

    /// <summary>Forgets the past input.</summary>
    public void Reset()
    {
        _line.Clear();
        _coil.Reset();
    }
}
