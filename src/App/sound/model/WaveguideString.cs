using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Fretlark.Sound.Model;

/// <summary>
/// The two transverse polarisations of a string as digital waveguide loops side by side, one in each vector
/// lane: delay, stiffness dispersion and frequency-dependent loss, tuned so each loop's phase delay at its
/// fundamental is one period. Retuning keeps the waves in the loops, so a string struck again rings on.
/// </summary>
internal sealed class WaveguideString
{
    private const int Taps = LagrangeWeights.Taps;

    // Below this the glide is over: the loops' delays stop moving (a twentieth of a cent).
    private const double SettledCents = 0.05;

    // The glide moves the delays every this many samples: far below what is heard, and the interpolator's
    // weights and the exponential are worked out a sixteenth as often.
    private const int GlideStride = 16;

    private const double CentsToLog = 0.6931471805599453 / 1200; // ln 2 per cent

    private readonly double _sampleRate;
    private readonly Vector128<double>[] _line;
    private readonly Vector128<double>[] _weights = new Vector128<double>[Taps];
    private readonly Vector128<double>[] _allpassState = new Vector128<double>[DispersionFilter.MostSections];
    private readonly int _mask;
    private int _write;
    private int _first;
    private int _firstOfSecond;
    private Vector128<double> _period;
    private Vector128<double> _filterDelay;
    private Vector128<double> _lossGain;
    private Vector128<double> _lossPole;
    private Vector128<double> _lossState;
    private Vector128<double> _allpass;
    private int _sections;
    private double _glideCents;
    private double _glideStrideDecay;
    private double _catchGain = 1;
    private double _catchStep;
    private int _catchLeft;
    private int _untilGlide;

    /// <summary>Makes silent loops that can be tuned as low as <paramref name="lowestFrequency"/>.</summary>
    public WaveguideString(double sampleRate, double lowestFrequency)
    {
        _sampleRate = sampleRate;
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(sampleRate / lowestFrequency) + Taps + 2);
        _line = new Vector128<double>[size];
        _mask = size - 1;
    }

    /// <summary>Tunes both loops; the waves they hold ring on at the new tuning.</summary>
    /// <param name="first">The polarisation in lane 0.</param>
    /// <param name="second">The polarisation in lane 1.</param>
    /// <param name="inharmonicity">Stiffness coefficient B; zero for a plain string.</param>
    /// <param name="glideCents">How sharp the string starts, from the extra tension of a large swing.</param>
    /// <param name="glideSeconds">Time constant in which that sharpness dies away.</param>
    public void Tune(in Polarisation first, in Polarisation second, double inharmonicity, double glideCents, double glideSeconds)
    {
        (double period0, double delay0, LossFilter loss0, DispersionFilter dispersion0) = Fit(first, inharmonicity);
        (double period1, double delay1, LossFilter loss1, DispersionFilter dispersion1) = Fit(second, inharmonicity);
        _period = Vector128.Create(period0, period1);
        _filterDelay = Vector128.Create(delay0, delay1);
        _lossGain = Vector128.Create(loss0.Gain * (1 - loss0.Pole), loss1.Gain * (1 - loss1.Pole));
        _lossPole = Vector128.Create(loss0.Pole, loss1.Pole);
        _allpass = Vector128.Create(dispersion0.Coefficient, dispersion1.Coefficient);
        _sections = dispersion0.Sections;
        _glideCents = glideCents;
        _glideStrideDecay = Math.Exp(-GlideStride / (glideSeconds * _sampleRate));
        _untilGlide = GlideStride;
        SetDelay();
    }

    /// <summary>
    /// A pick meeting the ringing string stops most of its swing: over the next period, as the old wave comes
    /// round, it is turned down smoothly to <paramref name="keep"/> of itself, and whatever is added meanwhile
    /// rings on untouched.
    /// </summary>
    public void Catch(double keep)
    {
        _catchLeft = Math.Max(1, (int)Math.Ceiling(Math.Max(_period.GetElement(0), _period.GetElement(1))));
        _catchGain = 1;
        _catchStep = (1 - keep) / _catchLeft;
    }

    /// <summary>Adds <paramref name="excitation"/> to both travelling waves and returns both at the bridge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector128<double> Process(double excitation)
    {
        // Once the glide has settled the delays stand still, and so do their weights.
        if (_glideCents > 0 && --_untilGlide == 0)
        {
            _untilGlide = GlideStride;
            _glideCents = _glideCents > SettledCents ? _glideCents * _glideStrideDecay : 0;
            SetDelay();
        }

        ref Vector128<double> line = ref MemoryMarshal.GetArrayDataReference(_line);
        int mask = _mask;
        Vector128<double> x = _first == _firstOfSecond
            ? LagrangeInterpolation.Read(ref line, _write - _first, mask, ref MemoryMarshal.GetArrayDataReference(_weights))
            : ReadApart(ref line);

        // Stiffness: first-order allpasses, y = a x + s, s' = x - a y.
        ref Vector128<double> state = ref MemoryMarshal.GetArrayDataReference(_allpassState);
        Vector128<double> allpass = _allpass;
        for (int i = 0; i < _sections; i++)
        {
            Vector128<double> y = (allpass * x) + Unsafe.Add(ref state, i);
            Unsafe.Add(ref state, i) = x - (allpass * y);
            x = y;
        }

        // Loss: gain and a one-pole low-pass in one.
        _lossState = (_lossGain * x) + (_lossPole * _lossState);
        Vector128<double> output = Vector128.Create(excitation) + _lossState;
        if (_catchLeft > 0)
        {
            _catchLeft--;
            _catchGain -= _catchStep;
            output = Vector128.Create(excitation) + (_lossState * _catchGain);
        }
        Unsafe.Add(ref line, _write) = output;
        _write = (_write + 1) & mask;
        return output;
    }

    // Loops whose delays fall on different whole samples (a heavily damped one runs late) read their own taps.
    private Vector128<double> ReadApart(ref Vector128<double> line)
    {
        int at = _write - _first;
        int atSecond = _write - _firstOfSecond;
        Vector128<double> sum = Vector128<double>.Zero;
        for (int k = 0; k < Taps; k++)
        {
            Vector128<double> taps = Vector128.Create(Unsafe.Add(ref line, (at - k) & _mask).GetElement(0), Unsafe.Add(ref line, (atSecond - k) & _mask).GetElement(1));
            sum += _weights[k] * taps;
        }

        return sum;
    }

    /// <summary>Silences both loops at once.</summary>
    public void Clear()
    {
        Array.Clear(_line);
        Array.Clear(_allpassState);
        _lossState = Vector128<double>.Zero;
    }

    private (double Period, double FilterDelay, LossFilter Loss, DispersionFilter Dispersion) Fit(in Polarisation polarisation, double inharmonicity)
    {
        double period = _sampleRate / polarisation.Frequency;
        LossFilter loss = LossFilter.Fit(_sampleRate, polarisation.Frequency, polarisation.FundamentalT60, StruckString.ReferenceFrequency, polarisation.ReferenceT60);
        DispersionFilter dispersion = DispersionFilter.Fit(inharmonicity, period);
        double omega = 2 * Math.PI * polarisation.Frequency / _sampleRate;
        double filterDelay = loss.PhaseDelay(omega) + dispersion.PhaseDelay(omega);
        if (period - filterDelay < Taps / 2.0 || period + Taps >= _line.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(polarisation), polarisation.Frequency, "The string cannot be tuned so high or so low.");
        }

        return (period, filterDelay, loss, dispersion);
    }

    // Each loop's six taps start two before its delay, where Lagrange interpolation is most accurate.
    private void SetDelay()
    {
        Vector128<double> delay = (_period * Math.Exp(-_glideCents * CentsToLog)) - _filterDelay;
        _first = (int)Math.Floor(delay.GetElement(0)) - 2;
        _firstOfSecond = (int)Math.Floor(delay.GetElement(1)) - 2;
        Span<double> first = stackalloc double[Taps];
        Span<double> second = stackalloc double[Taps];
        LagrangeWeights.Fill(first, delay.GetElement(0) - _first);
        LagrangeWeights.Fill(second, delay.GetElement(1) - _firstOfSecond);
        for (int k = 0; k < Taps; k++)
        {
            _weights[k] = Vector128.Create(first[k], second[k]);
        }
    }
}
