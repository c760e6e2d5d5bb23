namespace Fretlark.Engine.Audio;

/// <summary>
/// Keeps the mix inside [-1, 1] without wrapping or hard clipping: straight below the knee,
/// then bending smoothly (tanh) towards full scale with no kink at the knee.
/// </summary>
internal static class SoftLimiter
{
    /// <summary>Level up to which the signal passes unchanged.</summary>
    public const float Knee = 0.7f;

    private const float Range = 1f - Knee;

    /// <summary>Scales each sample by <paramref name="gain"/> and limits it, in place.</summary>
    public static void Apply(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Limit(samples[i] * gain);
        }
    }

    /// <summary>The limited value of one sample; NaN becomes silence rather than poisoning the device.</summary>
    public static float Limit(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        if (magnitude > Knee)
        {
            return MathF.CopySign(Knee + (Range * MathF.Tanh((magnitude - Knee) / Range)), x);
        }

        return 0f;
    }
}
