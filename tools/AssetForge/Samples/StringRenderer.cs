namespace Fretlark.AssetForge.Samples;

/// <summary>Plucks a string model and returns the wave arriving at the bridge.</summary>
internal static class StringRenderer
{
    /// <summary>The overtone frequency at which <see cref="StringVoicing.OvertoneSustainSeconds"/> is given.</summary>
    public const double ReferenceFrequency = 2000;

    /// <summary>Renders <paramref name="openString"/> as voiced by <paramref name="voicing"/>.</summary>
    public static double[] Render(OpenString openString, StringVoicing voicing, double sampleRate, NoiseSource noise)
    {
        int length = (int)Math.Round(voicing.DurationSeconds * sampleRate);
        double[] force = PickExcitation.Create(length, sampleRate, sampleRate / openString.Frequency, voicing, noise);

        // Two polarisations: the one pushing on the bridge feeds the body and dies fast, the one
        // parallel to the top rings on, which gives the guitar's two-stage decay and a slow shimmer.
        double halfDetune = Math.Pow(2, voicing.PolarisationDetuneCents / 2400);
        WaveguideString coupled = Polarisation(openString.Frequency / halfDetune, voicing, voicing.CoupledSustainRatio, sampleRate);
        WaveguideString free = Polarisation(openString.Frequency * halfDetune, voicing, 1, sampleRate);
        var bridge = new double[length];
        for (int n = 0; n < length; n++)
        {
            bridge[n] = (voicing.CoupledShare * coupled.Process(force[n])) + ((1 - voicing.CoupledShare) * free.Process(force[n]));
        }

        return bridge;
    }

    private static WaveguideString Polarisation(double frequency, StringVoicing voicing, double sustainRatio, double sampleRate)
    {
        var loss = new LossFilter(
            sampleRate,
            frequency,
            voicing.SustainSeconds * sustainRatio,
            ReferenceFrequency,
            voicing.OvertoneSustainSeconds * sustainRatio);
        return new WaveguideString(sampleRate, frequency, loss, voicing.Inharmonicity, voicing.GlideCents, voicing.GlideSeconds);
    }
}
