namespace Fretlark.Engine.Audio;

/// <summary>
/// Tells from the device's requests alone when its buffer ran dry. The device plays at the sample rate and asks
/// for as many frames as it has room for, so each request bounds when playing really began; a later request that
/// comes after that bound, against the frames handed over by then, means the device played silence meanwhile.
/// Runs on the device's thread without allocating.
/// </summary>
public sealed class UnderrunWatch
{
    /// <summary>
    /// Requests this soon after the first are not judged: a sound server fills the buffer before it starts to
    /// play, so their rhythm says nothing about running dry.
    /// </summary>
    public const double SettleSeconds = 0.25;

    // The bound is kept from the requests of the last one to two windows: over that span the device's clock and
    // the steady one drift apart by a few frames at most, well inside the margin.
    private const double WindowSeconds = 0.5;
    private const double MarginFrames = Mixer.SampleRate * 0.0005;

    private readonly double _bufferFrames;
    private double? _openedAt;
    private bool _started;
    private double _startedAt;
    private long _handedOver;
    private double _windowStartedAt;
    private double _bound;
    private double _lastWindowBound;
    private RequestSizes _sizes;

    /// <param name="bufferMilliseconds">How long the device's buffer is.</param>
    public UnderrunWatch(int bufferMilliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferMilliseconds, 1);
        _bufferFrames = bufferMilliseconds * Mixer.SampleRate / 1000.0;
    }

    /// <summary>Underruns seen since the start.</summary>
    public int Underruns { get; private set; }

    /// <summary>Notes a request for <paramref name="frames"/> at <paramref name="now"/> (seconds on a steady clock).</summary>
    /// <returns>True when the buffer ran dry before this request came.</returns>
    public bool Observe(double now, int frames)
    {
        _openedAt ??= now;
        if (now - _openedAt < SettleSeconds)
        {
            return false;
        }

        if (!_started)
        {
            _started = true;
            _startedAt = now;
        }

        // The frames the device would have played by now beyond what it was given: the start of its playing
        // (unknown, constant) less what it still holds, or plus the silence it played after running dry.
        double late = ((now - _startedAt) * Mixer.SampleRate) - _handedOver;
        _handedOver += frames;

        // It held at most the room it did not ask to fill, so the start lies at or before late + room. Requests of
        // changing sizes come through a converter's cache, which may hold up to the difference besides.
        _sizes.Note(frames);
        double bound = late + Math.Max(0, _bufferFrames - frames) + _sizes.Spread;
        bool ranDry = _handedOver > frames && late > Math.Min(_bound, _lastWindowBound) + MarginFrames;
        if (ranDry || _handedOver == frames)
        {
            // A silence moved the start on by its length: the bounds begin again from here.
            Underruns += ranDry ? 1 : 0;
            _windowStartedAt = now;
            _bound = bound;
            _lastWindowBound = bound;
            return ranDry;
        }

        if (now - _windowStartedAt >= WindowSeconds)
        {
            _windowStartedAt = now;
            _lastWindowBound = _bound;
            _bound = bound;
        }
        else
        {
            _bound = Math.Min(_bound, bound);
        }

        return false;
    }
}
