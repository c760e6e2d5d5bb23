using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>
/// A sound card in 0.1 ms steps: it plays its buffer at its own rate (a little off the steady clock), asks
/// for a piece whenever that much room is free, and gets it after the delay the test gives; it knows when it
/// really ran dry, which the watch under test only infers from the requests.
/// </summary>
internal sealed class SimulatedSoundDevice
{
    private const double Step = 0.0001;

    private readonly double _bufferFrames;
    private readonly int _requestFrames;
    private readonly double _framesPerStep;

    public SimulatedSoundDevice(int bufferMilliseconds, double driftPartsPerMillion = 0)
    {
        _bufferFrames = bufferMilliseconds * Mixer.SampleRate / 1000.0;
        _requestFrames = (int)(_bufferFrames * 3 / 4);
        _framesPerStep = Mixer.SampleRate * Step * (1 + (driftPartsPerMillion / 1e6));
    }

    /// <summary>
    /// Runs for <paramref name="seconds"/>, each request answered <paramref name="delayOf"/>(its number)
    /// seconds after the device asked; returns how often the buffer really ran dry.
    /// </summary>
    public int Run(double seconds, Func<int, double> delayOf, UnderrunWatch watch)
    {
        double level = 0;
        int requests = 0;
        int ranDry = 0;
        bool dryNow = false;
        double answerAt = 0;
        bool waiting = false;
        long steps = (long)(seconds / Step);
        for (long i = 0; i < steps; i++)
        {
            double now = i * Step;
            if (!waiting && level <= _bufferFrames - _requestFrames)
            {
                waiting = true;
                answerAt = now + delayOf(requests++);
            }

            if (waiting && now >= answerAt)
            {
                watch.Observe(now, _requestFrames);
                level += _requestFrames;
                waiting = false;
            }

            bool dry = level < _framesPerStep && requests > 2;
            if (dry && !dryNow)
            {
                ranDry++;
            }

            dryNow = dry;
            level = Math.Max(0, level - _framesPerStep);
        }

        return ranDry;
    }
}
