namespace Fretlark.AssetForge.Samples;

/// <summary>
/// A clean valve combo: a touch of asymmetric soft saturation on the peaks, a scooped tone stack
/// and a speaker that gives up above 5 kHz.
/// </summary>
internal static class CleanAmp
{
    private const double Drive = 1.0;
    private const double Bias = 0.1;

    /// <summary>Plays <paramref name="input"/>, at whatever level, through the amp.</summary>
    public static double[] Play(double[] input, double sampleRate)
    {
        // Set the input so the attack's peak just reaches the knee, whatever the pickup gave.
        double gain = 1 / Levels.Peak(input);
        double offset = Math.Tanh(Drive * Bias);
        Biquad[] chain =
        [
            Biquad.HighPass(sampleRate, 75, Math.Sqrt(0.5)),
            Biquad.LowShelf(sampleRate, 120, 3),
            Biquad.Peaking(sampleRate, 650, 0.7, -3),
            Biquad.HighShelf(sampleRate, 2800, 2),
            Biquad.LowPass(sampleRate, 5200, 0.9),
        ];

        var output = new double[input.Length];
        for (int n = 0; n < input.Length; n++)
        {
            // The bias makes the curve lopsided, adding the even harmonics a valve stage gives.
            double y = Math.Tanh(Drive * ((gain * input[n]) + Bias)) - offset;
            foreach (Biquad stage in chain)
            {
                y = stage.Process(y);
            }

            output[n] = y;
        }

        return output;
    }
}
