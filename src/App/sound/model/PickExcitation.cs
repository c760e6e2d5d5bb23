using System.Runtime.CompilerServices;

namespace Fretlark.Sound.Model;

/// <summary>
/// The force a pick puts into the string, sample by sample: the release itself, a little scrape, and the
/// pluck-position comb. A harder stroke is louder and, as the pick gives less, brighter.
/// </summary>
internal sealed class PickExcitation
{
    private const double ScrapeSeconds = 0.004;

    // After the scrape, the filters' tails have died well below anything heard after this many samples.
    private const int TailSamples = 4096;

    private readonly double _sampleRate;
    private readonly OnePoleLowPass _tilt = new(0);
    private readonly OnePoleLowPass _pick = new(0);
    private readonly OnePoleLowPass _pickAgain = new(0);
    private readonly FractionalDelayLine _comb;
    private NoiseSource _noise = new(0);
    private double _amplitude;
    private double _scrapeLevel;
    private double _scrapeDecay;
    private double _scrape;
    private int _n;
    private int _scrapeLength;
    private int _length;

    /// <summary>Makes a pick for strings down to <paramref name="lowestFrequency"/>.</summary>
    public PickExcitation(double sampleRate, double lowestFrequency)
    {
        _sampleRate = sampleRate;
        _comb = new FractionalDelayLine(sampleRate / lowestFrequency);
    }

    /// <summary>Starts a stroke on a loop of <paramref name="period"/> samples, <paramref name="amplitude"/> times the unit pluck.</summary>
    /// <param name="period">The string's period in samples.</param>
    /// <param name="voicing">How the string is plucked.</param>
    /// <param name="amplitude">Force of the release, 1 for the voicing's own pluck.</param>
    /// <param name="tiltFrequency">Corner above which this stroke's partials fall as 1/n.</param>
    /// <param name="pickFrequency">Corner of the pick's give for this stroke.</param>
    /// <param name="scrapeDecibels">Energy of the scrape noise, relative to the pluck.</param>
    /// <param name="noise">Where the scrape's noise comes from.</param>
    public void Begin(double period, StringVoicing voicing, double amplitude, double tiltFrequency, double pickFrequency, double scrapeDecibels, NoiseSource noise)
    {
        _noise = noise;
        _amplitude = amplitude;
        double scrapeTau = ScrapeSeconds * _sampleRate;
        _scrapeLevel = amplitude * Math.Sqrt(Math.Pow(10, scrapeDecibels / 10) / (scrapeTau / 2));
        _scrapeDecay = Math.Exp(-1 / scrapeTau);
        _scrape = _scrapeLevel;
        _scrapeLength = (int)(6 * scrapeTau);
        _length = _scrapeLength + TailSamples;
        _tilt.Pole = OnePoleLowPass.PoleFor(_sampleRate, tiltFrequency);

        // Two poles for the pick: the string rolls off its edge rather than snapping free.
        _pick.Pole = OnePoleLowPass.PoleFor(_sampleRate, pickFrequency);
        _pickAgain.Pole = _pick.Pole;
        _tilt.Reset();
        _pick.Reset();
        _pickAgain.Reset();
        _comb.Clear();
        _comb.SetDelay(Math.Max(FractionalDelayLine.MinimumDelay, voicing.PluckPosition * period));
        _n = 0;
    }

    /// <summary>Takes the pick off the string at once.</summary>
    public void End() => _n = _length;

    /// <summary>The next sample of force; zero once the stroke is over.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Next()
    {
        if (_n >= _length)
        {
            return 0;
        }

        // The string slips off the pick one sample in, so a note opens on exact silence.
        double force = _n == 1 ? _amplitude : 0;
        if (_n >= 1 && _n < _scrapeLength)
        {
            force += _scrape * _noise.Next();
            _scrape *= _scrapeDecay;
        }

        _n++;
        double shaped = _pickAgain.Process(_pick.Process(_tilt.Process(force)));

        // The wave reflected from the bridge returns inverted after travelling twice the pick's distance,
        // cancelling every overtone with a node at the pick.
        double combed = shaped - _comb.Read();
        _comb.Write(shaped);
        return combed;
    }
}
