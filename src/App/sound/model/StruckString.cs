using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fretlark.Sound.Model;

/// <summary>
/// A string and the pick that strikes it, returning the wave at the bridge. Two polarisations: the one pushing
/// on the bridge feeds the body and dies fast, the one parallel to the top rings on, which gives the guitar's
/// two-stage decay and a slow shimmer.
/// </summary>
internal sealed class StruckString
{
    /// <summary>The overtone frequency at which <see cref="StringVoicing.OvertoneSustainSeconds"/> is given.</summary>
    public const double ReferenceFrequency = 2000;

    private readonly double _sampleRate;
    private readonly WaveguideString _loops;
    private readonly PickExcitation _pick;
    private readonly NoiseSource _noise;
    private double _coupledShare;

    /// <summary>Makes a silent string that can be tuned as low as <paramref name="lowestFrequency"/>.</summary>
    public StruckString(double sampleRate, double lowestFrequency, NoiseSource noise)
    {
        _sampleRate = sampleRate;
        _noise = noise;
        _loops = new WaveguideString(sampleRate, lowestFrequency * 0.99);
        _pick = new PickExcitation(sampleRate, lowestFrequency);
    }

    /// <summary>The frequency the string was last tuned to.</summary>
    public double Frequency { get; private set; }

    /// <summary>The pick stops most of the string's swing as it meets it; see <see cref="WaveguideString.Catch"/>.</summary>
    public void Catch(double keep) => _loops.Catch(keep);

    /// <summary>Tunes the string to <paramref name="frequency"/> and strikes it; what it held rings on with the new stroke.</summary>
    public void Strike(double frequency, in StringVoicing voicing, double strength)
    {
        Frequency = frequency;
        double halfDetune = Math.Pow(2, voicing.PolarisationDetuneCents / 2400);
        double glide = StrikeStrength.GlideCents(voicing, strength);
        _loops.Tune(
            Tuned(frequency / halfDetune, voicing, voicing.CoupledSustainRatio),
            Tuned(frequency * halfDetune, voicing, 1),
            voicing.Inharmonicity,
            glide,
            voicing.GlideSeconds);
        _coupledShare = voicing.CoupledShare;
        _pick.Begin(
            _sampleRate / frequency,
            voicing,
            StrikeStrength.Amplitude(strength),
            StrikeStrength.TiltFrequency(voicing, strength),
            StrikeStrength.PickFrequency(voicing, strength),
            StrikeStrength.ScrapeDecibels(voicing, strength),
            _noise);
    }

    /// <summary>The next sample of the wave at the bridge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Next()
    {
        Vector128<double> bridge = _loops.Process(_pick.Next());
        return (_coupledShare * bridge.GetElement(0)) + ((1 - _coupledShare) * bridge.GetElement(1));
    }

    /// <summary>Silences the string at once, pick and all.</summary>
    public void Clear()
    {
        _pick.End();
        _loops.Clear();
    }

    private static Polarisation Tuned(double frequency, in StringVoicing voicing, double sustainRatio) =>
        new(frequency, voicing.SustainSeconds * sustainRatio, voicing.OvertoneSustainSeconds * sustainRatio);
}
