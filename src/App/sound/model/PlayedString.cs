using System.Runtime.CompilerServices;

namespace Fretlark.Sound.Model;

/// <summary>
/// One string of one instrument as the player plays it: struck at any pitch from a few semitones below its
/// standard open note upwards, struck again while it rings, let go. Sample by sample and allocation-free after
/// it is made, so the mixer runs it in real time and the asset forge renders it offline through the same code.
/// Its level is set so that its hardest open stroke peaks at about 1, or rings as loud as one whose peak does.
/// </summary>
internal sealed class PlayedString
{
    /// <summary>The lowest pitch, as a factor of the standard open note, a string can be tuned to: seven semitones down.</summary>
    public const double LowestPitch = 0.667;

    // Samples of a hardest open stroke looked at to set the levels: the attack and the body's answer to it.
    private const int CalibrationSamples = 4096;

    // How far a hardest open stroke's peak may stand over the RMS of that stretch for the peak to set the level.
    private const double MostCrestDecibels = 12;

    // A note replaced by one at another pitch, or let go, fades over this long (5 ms): the finger leaves the fret.
    private const double FadeSeconds = 0.005;

    // Of a string's swing, what is left once the pick that strikes it again has met it.
    private const double CaughtSwing = 0.2;

    // Two notes closer than this (a fiftieth of a semitone) are the same stopped string.
    private const double SamePitchRatio = 1.001;

    private readonly OpenString _openString;
    private readonly StringVoicing _voicing;
    private readonly IRadiation _radiation;
    private readonly double _fadeStep;
    private StruckString _ringing;
    private StruckString _fading;
    private double _ringingGain;
    private double _fadingGain;
    private double _level = 1;

    /// <summary>Makes the string of <paramref name="openString"/> on <paramref name="model"/>, silent, and sets its levels.</summary>
    public PlayedString(IGuitarModel model, OpenString openString, double sampleRate, NoiseSource noise)
    {
        _openString = openString;
        _voicing = model.VoicingFor(openString);
        _radiation = model.CreateRadiation(openString, sampleRate);
        double lowest = openString.Frequency * LowestPitch;
        _ringing = new StruckString(sampleRate, lowest, noise);
        _fading = new StruckString(sampleRate, lowest, noise);
        _fadeStep = 1 / (FadeSeconds * sampleRate);
        Calibrate();
    }

    /// <summary>
    /// Strikes the string stopped to sound <paramref name="pitch"/> times its standard open note. At the pitch it
    /// rings at, the stroke adds to the motion it has, most of which the pick stops as it meets the string; at
    /// another, the old note fades as the new one starts.
    /// </summary>
    /// <param name="pitch">Sounding pitch as a factor of the standard open note; below <see cref="LowestPitch"/> plays that.</param>
    /// <param name="strength">0 softest to 1 hardest.</param>
    /// <param name="palmMuted">Whether the palm rests on the strings at the saddle.</param>
    public void Strike(double pitch, double strength, bool palmMuted)
    {
        pitch = Math.Max(pitch, LowestPitch);
        double frequency = _openString.Frequency * pitch;
        bool samePitch = _ringingGain > 0 && Math.Abs(Math.Log(frequency / _ringing.Frequency)) < Math.Log(SamePitchRatio);
        if (samePitch)
        {
            _ringing.Catch(CaughtSwing);
        }
        else
        {
            Swap();
        }

        StringVoicing voicing = _voicing.Stopped(pitch);
        if (palmMuted)
        {
            voicing = voicing.PalmMuted();
        }

        _ringing.Strike(frequency, voicing, strength);
        _ringingGain = 1;
        _radiation.Strike(StrikeStrength.Amplitude(strength));
    }

    /// <summary>Lets the note go: it fades within a few milliseconds, the body rings out.</summary>
    public void Damp() => Swap();

    /// <summary>The next sample of sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Next()
    {
        double bridge = _ringingGain > 0 ? _ringing.Next() : 0;
        if (_fadingGain > 0)
        {
            bridge += _fadingGain * _fading.Next();
            _fadingGain -= _fadeStep;
            if (_fadingGain <= 0)
            {
                _fadingGain = 0;
                _fading.Clear();
            }
        }

        return _level * _radiation.Process(bridge);
    }

    /// <summary>Silences the string and everything after it at once.</summary>
    public void Clear()
    {
        _ringing.Clear();
        _fading.Clear();
        _ringingGain = 0;
        _fadingGain = 0;
        _radiation.Reset();
    }

    /// <summary>Renders <paramref name="samples"/> of one note from silence: the model's own offline rendering.</summary>
    public double[] Render(double pitch, double strength, bool palmMuted, int samples)
    {
        Clear();
        Strike(pitch, strength, palmMuted);
        var sound = new double[samples];
        for (int n = 0; n < sound.Length; n++)
        {
            sound[n] = Next();
        }

        Clear();
        return sound;
    }

    // The old note goes on in the fading string; the new one begins on a silent one.
    private void Swap()
    {
        if (_ringingGain <= 0)
        {
            return;
        }

        (_ringing, _fading) = (_fading, _ringing);
        _ringing.Clear();
        _ringingGain = 0;
        _fadingGain = 1;
    }

    private void Calibrate()
    {
        var bridge = new double[CalibrationSamples];
        _ringing.Strike(_openString.Frequency, _voicing, 1);
        for (int n = 0; n < bridge.Length; n++)
        {
            bridge[n] = _ringing.Next();
        }

        _ringing.Clear();
        _radiation.Calibrate(bridge);
        double peak = 0;
        double power = 0;
        foreach (double x in Render(1, 1, false, CalibrationSamples))
        {
            peak = Math.Max(peak, Math.Abs(x));
            power += x * x;
        }

        // A string whose attack stands far above its ringing (the low wound ones) is set by its ringing instead,
        // so it is not heard quieter than the others for its sharp first swing.
        double rms = Math.Sqrt(power / CalibrationSamples);
        _level = 1 / Math.Min(peak, rms * Math.Pow(10, MostCrestDecibels / 20));
    }
}
