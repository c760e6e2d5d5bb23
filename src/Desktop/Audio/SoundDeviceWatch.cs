using System.Diagnostics;

using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// Watches the sound device from a thread of its own, ten times a second: while the device asks for nothing
/// the mixer is kept on its own clock (<see cref="DeviceTimekeeper.Watch"/>), the first device is given up,
/// and a PulseAudio stream is tried again and again, 0.5 s after the loss, then 1, 2, 4 and at most 8 s apart,
/// until one opens; it then plays the mixer until it too is lost.
/// </summary>
internal sealed class SoundDeviceWatch : IDisposable
{
    private static readonly TimeSpan s_period = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan s_closeLimit = TimeSpan.FromMilliseconds(500);
    private const double FirstRetrySeconds = 0.5;
    private const double LongestRetrySeconds = 8;

    private readonly DeviceTimekeeper _timekeeper;
    private readonly ILog _log;
    private readonly int _latencyMilliseconds;
    private readonly Action _giveUpFirstDevice;
    private readonly ManualResetEventSlim _stop = new(false);
    private readonly Thread _thread;
    private readonly float[] _block = new float[Mixer.MaxBlockFrames * Mixer.Channels];
    private PulseStream? _stream;
    private Thread? _feeder;
    private volatile bool _streamFailed;
    private bool _gaveUpFirst;
    private double _retryIn = FirstRetrySeconds;
    private double _nextTryAt;
    private int _tries;

    public SoundDeviceWatch(DeviceTimekeeper timekeeper, ILog log, int latencyMilliseconds, Action giveUpFirstDevice)
    {
        _timekeeper = timekeeper;
        _log = log;
        _latencyMilliseconds = latencyMilliseconds;
        _giveUpFirstDevice = giveUpFirstDevice;
        _thread = new Thread(Run) { IsBackground = true, Name = "Fretlark sound watch" };
        _thread.Start();
    }

    /// <summary>Seconds on the steady clock the device's requests are timed by.</summary>
    public static double Now() => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    /// <summary>Stops watching and closes a reopened stream, waiting at most half a second for either.</summary>
    public void Dispose()
    {
        _stop.Set();
        _thread.Join(s_closeLimit);
        CloseStream();
    }

    private void Run()
    {
        while (!_stop.Wait(s_period))
        {
            double now = Now();
            _timekeeper.Watch(now);
            if (_streamFailed)
            {
                CloseStream();
            }

            if (!_timekeeper.IsLost)
            {
                continue;
            }

            if (!_gaveUpFirst)
            {
                _gaveUpFirst = true;
                _giveUpFirstDevice();
                _nextTryAt = now + FirstRetrySeconds;
                _log.Warning($"Sound: the device asked for nothing for {DeviceTimekeeper.LostSeconds} s; it is given up, the mix goes on on its own clock, and the sound server is tried again.");
            }

            if (_stream is null && now >= _nextTryAt)
            {
                TryReopen(now);
            }
        }
    }

    private void TryReopen(double now)
    {
        _tries++;
        _stream = PulseStream.TryOpen(_latencyMilliseconds, out string problem);
        if (_stream is null)
        {
            if (_tries == 1 || _retryIn >= LongestRetrySeconds)
            {
                _log.Info($"Sound: could not reopen the device ({problem}); trying again in {_retryIn:0.#} s.");
            }

            _nextTryAt = now + _retryIn;
            _retryIn = Math.Min(LongestRetrySeconds, _retryIn * 2);
            return;
        }

        _log.Info($"Sound: the sound server's stream is open again, after {_tries} tries.");
        _tries = 0;
        _retryIn = FirstRetrySeconds;
        _streamFailed = false;
        PulseStream stream = _stream;
        _feeder = new Thread(() => Feed(stream)) { IsBackground = true, Name = "Fretlark sound (reopened)" };
        _feeder.Start();
    }

    // The stream's write waits while the server's buffer is full, which paces the mix at the device's rate.
    private void Feed(PulseStream stream)
    {
        AudioThreadPriority.RaiseCurrentThread();
        while (!_stop.IsSet)
        {
            _timekeeper.Render(_block, Now());
            if (!stream.Write(_block))
            {
                _streamFailed = true;
                return;
            }
        }
    }

    private void CloseStream()
    {
        if (_stream is not { } stream)
        {
            return;
        }

        _stream = null;
        Thread? feeder = _feeder;
        _feeder = null;
        BoundedClose.Run("the reopened sound stream", () =>
        {
            feeder?.Join();
            stream.Dispose();
        }, s_closeLimit, _log);
    }
}
