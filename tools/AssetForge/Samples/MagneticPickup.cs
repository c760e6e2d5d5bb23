namespace Fretlark.AssetForge.Samples;

/// <summary>
/// A single-coil pickup: it hears the string at one point, which combs out overtones with a node
/// there, and its coil with the cable resonates a little at a few kHz before rolling off.
/// </summary>
internal static class MagneticPickup
{
    private const double Position = 0.22; // fraction of the scale from the bridge: the neck pickup
    private const double ResonanceFrequency = 4200;
    private const double ResonanceQ = 1.6;

    /// <summary>The pickup's output for a string of <paramref name="period"/> samples.</summary>
    public static double[] Sense(double[] bridge, double period, double sampleRate)
    {
        // The wave passes the pickup, reflects inverted at the bridge and passes again: the round
        // trip to the bridge is the pickup's share of one period.
        double delay = Position * period;
        var line = new FractionalDelayLine(delay);
        Biquad coil = Biquad.LowPass(sampleRate, ResonanceFrequency, ResonanceQ);
        var output = new double[bridge.Length];
        for (int n = 0; n < bridge.Length; n++)
        {
            output[n] = coil.Process(bridge[n] - line.Read(delay));
            line.Write(bridge[n]);
        }

        return output;
    }
}
