namespace Fretlark.AssetForge.Samples;

/// <summary>The force a pick puts into the string: the release itself, a little scrape, and the pluck-position comb.</summary>
internal static class PickExcitation
{
    private const double ScrapeSeconds = 0.004;

    /// <summary>Builds the excitation for a loop of <paramref name="period"/> samples.</summary>
    public static double[] Create(int length, double sampleRate, double period, StringVoicing voicing, NoiseSource noise)
    {
        var force = new double[length];

        // The string slips off the pick one sample in, so every file opens on exact silence.
        force[1] = 1;
        double scrapeTau = ScrapeSeconds * sampleRate;
        double scrapeLevel = Math.Sqrt(Math.Pow(10, voicing.ScrapeDecibels / 10) / (scrapeTau / 2));
        int scrapeLength = Math.Min(length, (int)(6 * scrapeTau));
        for (int n = 1; n < scrapeLength; n++)
        {
            force[n] += scrapeLevel * noise.Next() * Math.Exp(-(n - 1) / scrapeTau);
        }

        OnePoleLowPass.FromCutoff(sampleRate, voicing.TiltFrequency).Process(force);

        // Two poles for the pick: the string rolls off its edge rather than snapping free.
        OnePoleLowPass.FromCutoff(sampleRate, voicing.PickFrequency).Process(force);
        OnePoleLowPass.FromCutoff(sampleRate, voicing.PickFrequency).Process(force);
        return PluckComb(force, voicing.PluckPosition * period);
    }

    // The wave reflected from the bridge returns inverted after travelling twice the pick's distance,
    // cancelling every overtone with a node at the pick.
    private static double[] PluckComb(double[] force, double delay)
    {
        var line = new FractionalDelayLine(delay);
        var combed = new double[force.Length];
        for (int n = 0; n < force.Length; n++)
        {
            combed[n] = force[n] - line.Read(delay);
            line.Write(force[n]);
        }

        return combed;
    }
}
