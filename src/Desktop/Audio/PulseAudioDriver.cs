using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// Plays the mixer through a PulseAudio stream of the app's own, on a real-time thread that renders each of the
/// server's requests on the spot. The buffer starts short and grows in place, unheard, after an underflow the server
/// reports or a request that shows it nearly ran dry; at rest the stream is left to drain, so nothing runs until the
/// next sound. A note started meanwhile is written over the queued frames the server has not read yet
/// (<see cref="Mixer.CatchUp"/>), so it is not heard a whole queue late. A
/// <see cref="SoundDeviceWatch"/> brings the sound back through a new stream when the server goes away.
/// </summary>
internal sealed unsafe class PulseAudioDriver : IAudioDriver
{
    private const int FrameBytes = Mixer.Channels * sizeof(float);

    // The server asks again after this much has played: small requests keep the wait for the next one short.
    private const double MinRequestMilliseconds = 1;

    private const double OpenLimitSeconds = 2;

    // A resting device still looks now and then, for a sound started off the frame (a take's playback).
    private const int RestLookMicroseconds = 50_000;

    // A note started while the stream holds a queue is written over it from this far past where the server is
    // estimated to read, for the sink, which reads ahead in chunks of about this length. Measured under load, no
    // such write landed behind the server's reading at this margin, nor at 2.5 ms or at the largest recent request.
    private const double RewriteMarginMilliseconds = 1.5;

    private readonly ILog _log;
    private readonly DeviceBufferLength _length;
    private readonly DeviceRest _rest = new();
    private readonly GCHandle _self;
    private readonly nint _mainloop;
    private readonly nint _context;
    private nint _stream;
    private Thread? _thread;
    private SoundDeviceWatch? _watch;
    private DeviceTimekeeper? _timekeeper;
    private volatile bool _stopping;
    private volatile bool _givenUp;
    private bool _failed;
    private bool _toldLongest;
    private double _judgeRequestsFrom = double.PositiveInfinity;
    private RequestSizes _requests;
    private bool _disposed;
    private Mixer? _mixer;
    private readonly float[] _rewrite = new float[Mixer.LongestCatchUpFrames * Mixer.Channels];
    private long _onsetsSeen;
    private long _streamEnd = -1;
    private long _readAtRequest;
    private double _requestedAt;
    private long _rewrites;
    private long _rewrittenFrames;
    private long _notRewritten;

    private PulseAudioDriver(ILog log, DeviceBufferLength length, nint mainloop, nint context)
    {
        _log = log;
        _length = length;
        _mainloop = mainloop;
        _context = context;
        _self = GCHandle.Alloc(this);
    }

    /// <inheritdoc />
    public string Name => "device";

    /// <summary>The shortest buffer that would have held this run so far, for the next run to start with; null when fixed.</summary>
    public int? HeldMilliseconds => _length.HeldMilliseconds;

    /// <summary>Connects to the sound server and opens a stream, or says in <paramref name="reason"/> why not.</summary>
    /// <param name="fixedMilliseconds">The buffer length the user fixed, or null to adapt.</param>
    /// <param name="startMilliseconds">The length that held in an earlier run, to start from; 0 for the shortest.</param>
    /// <returns>The driver, not yet started; null when no server answered or it refused the stream.</returns>
    public static PulseAudioDriver? TryOpen(ILog log, int? fixedMilliseconds, int startMilliseconds, out string reason)
    {
        ArgumentNullException.ThrowIfNull(log);
        nint mainloop;
        try
        {
            mainloop = PulseNative.MainloopNew();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "PulseAudio's client library is not installed";
            return null;
        }

        nint context = PulseNative.ContextNew(PulseNative.MainloopApi(mainloop), "Fretlark");
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, fixedMilliseconds, startMilliseconds);
        var driver = new PulseAudioDriver(log, length, mainloop, context);
        if (!driver.Connect(out reason))
        {
            driver.Dispose();
            return null;
        }

        string from = startMilliseconds > 0 ? ", starting at what held in the last run" : string.Empty;
        string adapts = fixedMilliseconds is null ? $"{from}, growing after an underrun up to {DeviceBufferLength.LongestMilliseconds} ms" : " (fixed by PULSE_LATENCY_MSEC)";
        log.Info($"Sound: audio device open through the app's own PulseAudio stream, 44.1 kHz float stereo, {driver.DescribeBuffer()}{adapts}.");
        return driver;
    }

    /// <inheritdoc />
    public void Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_timekeeper is not null)
        {
            throw new InvalidOperationException("The stream already plays a mixer.");
        }

        _mixer = mixer;
        _onsetsSeen = mixer.OnsetsPosted;
        _timekeeper = mixer.Device;
        _timekeeper.Begin(SoundDeviceWatch.Now());
        _thread = new Thread(Run) { IsBackground = true, Name = "Fretlark sound" };
        _thread.Start();
        // A stream opened again after a loss cannot grow, so it gets the longest length unless the user fixed one.
        _watch = new SoundDeviceWatch(mixer.Device, _log, _length.FixedMilliseconds ?? DeviceBufferLength.LongestMilliseconds, GiveUp);
    }

    /// <summary>Stops the stream's thread, waiting for it at most <see cref="RaylibAudioDriver.CloseLimit"/>, and closes the stream.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _watch?.Dispose();
        _timekeeper?.SetWaker(null);
        _stopping = true;
        PulseNative.MainloopWakeup(_mainloop);
        if (_thread is not null && !_thread.Join(RaylibAudioDriver.CloseLimit))
        {
            _log.Warning($"Closing the sound stream did not finish within {RaylibAudioDriver.CloseLimit.TotalSeconds:0.##} s; the app goes on without waiting for it.");
            return;
        }

        if (_thread is not null)
        {
            string held = _length.HeldMilliseconds is { } ms ? $" ({ms} ms would have held)" : string.Empty;
            string silenced = _timekeeper is { SilencedRequests: > 0 and long n } ? $"; {n} of its requests got silence while the watch rendered the mix" : string.Empty;
            _log.Info($"Sound: the stream ran dry {_rest.HeardUnderruns} times while sounding and {_rest.SilentUnderruns} times in silence in this run; its buffer ended {_length.Milliseconds} ms long{held}; the server asked for {_requests} frames at a time{silenced}.");
            _log.Info($"Sound: {_rewrites} times new notes were written over the queue, {Average(_rewrittenFrames):0.0} ms sooner on average than behind it, from {RewriteMarginMilliseconds} ms past where the server was thought to read; {_notRewritten} times not (the queue too short, or its buffer had just grown); {_mixer!.CaughtUpOverCeiling} samples of those notes passed the limiter's ceiling.");
        }

        Disconnect();
        PulseNative.MainloopFree(_mainloop);
        _self.Free();
    }

    private static double Now() => SoundDeviceWatch.Now();

    private bool Connect(out string reason)
    {
        if (_context == 0 || PulseNative.ContextConnect(_context, 0, PulseNative.ContextNoAutoSpawn, 0) < 0)
        {
            reason = "no sound server answered";
            return false;
        }

        if (!IterateUntil(() => PulseNative.ContextState(_context) is PulseNative.ContextReady or PulseNative.ContextFailed or PulseNative.ContextTerminated)
            || PulseNative.ContextState(_context) != PulseNative.ContextReady)
        {
            reason = $"the sound server did not take the app ({PulseNative.Describe(PulseNative.ContextError(_context))})";
            return false;
        }

        PulseSampleFormat format = PulseSampleFormat.FloatStereo(Mixer.SampleRate, Mixer.Channels);
        _stream = PulseNative.StreamNew(_context, "Fretlark", ref format, 0);
        if (_stream == 0)
        {
            reason = $"the sound server refused a float stereo stream ({PulseNative.Describe(PulseNative.ContextError(_context))})";
            return false;
        }

        nint self = GCHandle.ToIntPtr(_self);
        PulseNative.StreamSetWriteCallback(_stream, &OnWritable, self);
        PulseNative.StreamSetUnderflowCallback(_stream, &OnUnderflow, self);
        PulseBufferAttributes attributes = Attributes(_length.Milliseconds);
        if (PulseNative.StreamConnectPlayback(_stream, 0, ref attributes, 0, 0, 0) < 0
            || !IterateUntil(() => PulseNative.StreamState(_stream) is PulseNative.StreamReady or PulseNative.StreamFailed or PulseNative.StreamTerminated)
            || PulseNative.StreamState(_stream) != PulseNative.StreamReady)
        {
            reason = $"the sound server did not open a playback stream ({PulseNative.Describe(PulseNative.ContextError(_context))})";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    // On the opening thread, before the stream's own thread takes the loop over.
    private bool IterateUntil(Func<bool> done)
    {
        long deadline = Stopwatch.GetTimestamp() + (long)(OpenLimitSeconds * Stopwatch.Frequency);
        while (!done())
        {
            if (Stopwatch.GetTimestamp() > deadline || PulseNative.MainloopPrepare(_mainloop, 50_000) < 0
                || PulseNative.MainloopPoll(_mainloop) < 0 || PulseNative.MainloopDispatch(_mainloop) < 0)
            {
                return false;
            }
        }

        return true;
    }

    private static PulseBufferAttributes Attributes(int milliseconds) => new()
    {
        MaxLength = PulseBufferAttributes.ServerDefault,
        TargetLength = Bytes(milliseconds),
        PreBuffer = PulseBufferAttributes.ServerDefault,
        MinRequest = Bytes(MinRequestMilliseconds),
        FragmentSize = PulseBufferAttributes.ServerDefault,
    };

    private static uint Bytes(double milliseconds) => (uint)(milliseconds * Mixer.SampleRate / 1000) * FrameBytes;

    private string DescribeBuffer()
    {
        PulseBufferAttributes* given = PulseNative.StreamBufferAttributes(_stream);
        string asked = $"asked for a {_length.Milliseconds} ms buffer";
        return given is null
            ? asked
            : $"{asked}; the server keeps {Milliseconds(given->TargetLength):0.0} ms queued and asks for {Milliseconds(given->MinRequest):0.0} ms at a time";
    }

    private static double Milliseconds(uint bytes) => bytes / (double)FrameBytes * 1000 / Mixer.SampleRate;

    private void Run()
    {
        string priority = AudioThreadPriority.RaiseCurrentThread();
        _log.Info($"Sound: the stream's thread is {priority}.");
        _timekeeper!.SetWaker(() => PulseNative.MainloopWakeup(_mainloop));
        Feed(PulseNative.StreamWritableSize(_stream));

        // That fill was the app's, not the server's request: the server may take a while to start playing it (an
        // idle sink wakes on its own timer), and the first request is given the time that may take.
        _timekeeper.Begin(Now());
        _judgeRequestsFrom = Now() + DeviceBufferLength.SettleSeconds;
        while (!_stopping && !_givenUp && !_failed)
        {
            int timeout = _rest.IsResting ? RestLookMicroseconds : -1;
            if (PulseNative.MainloopPrepare(_mainloop, timeout) < 0 || PulseNative.MainloopPoll(_mainloop) < 0
                || PulseNative.MainloopDispatch(_mainloop) < 0)
            {
                break;
            }

            if (PulseNative.StreamState(_stream) != PulseNative.StreamReady)
            {
                break;
            }

            CatchUp();
            if (_rest.IsResting && !_timekeeper.IsQuiet)
            {
                _rest.Wake(Now());
                Feed(PulseNative.StreamWritableSize(_stream));
                _judgeRequestsFrom = Now() + DeviceBufferLength.SettleSeconds;
            }
        }

        // A stream that failed (the server went away) asks nothing more, which the watch sees and acts on.
        _timekeeper.SetWaker(null);
        _timekeeper.EndRest();
    }

    private void Feed(nuint bytes)
    {
        DeviceTimekeeper timekeeper = _timekeeper!;
        if (bytes == nuint.MaxValue || bytes < FrameBytes)
        {
            return;
        }

        double now = Now();
        int frames = 0;
        while (bytes >= FrameBytes)
        {
            nuint size = bytes;
            if (PulseNative.StreamBeginWrite(_stream, out void* data, ref size) < 0 || size < FrameBytes)
            {
                return;
            }

            int piece = (int)(size / FrameBytes);
            var output = new Span<float>(data, piece * Mixer.Channels);
            Render(timekeeper, output, now);
            if (PulseNative.StreamWrite(_stream, data, (nuint)(piece * FrameBytes), 0, 0, PulseNative.SeekRelative) < 0)
            {
                return;
            }

            bytes -= (nuint)(piece * FrameBytes);
            frames += piece;
        }

        _requests.Note(frames);
        Queued(now);
        if (_rest.Rendered(frames, timekeeper.IsQuiet))
        {
            timekeeper.Rest();
        }
    }

    // Right after a write the server holds its target length (it asked for what it lacked): it reads that far behind.
    private void Queued(double now)
    {
        PulseBufferAttributes* given = PulseNative.StreamBufferAttributes(_stream);
        long target = given is null ? 0 : given->TargetLength / FrameBytes;
        _streamEnd = _mixer!.FramesMixed;
        _readAtRequest = _streamEnd - target;
        _requestedAt = now;
    }

    // A note started since the last look is written over the queued frames the server has not read yet. Not for a
    // length the user fixed: libpulse then lets the server adjust the sink's latency, which reads ahead in blocks
    // of its own, so where it reads is not known closely enough (a strum's first string was heard a queue late).
    private void CatchUp()
    {
        long onsets = _mixer!.OnsetsPosted;
        if (onsets == _onsetsSeen || _streamEnd < 0 || _rest.IsResting || _failed || _length.FixedMilliseconds is not null)
        {
            return;
        }

        _onsetsSeen = onsets;
        double now = Now();
        long read = _readAtRequest + (long)((now - _requestedAt) * Mixer.SampleRate);
        long from = read + (long)(RewriteMarginMilliseconds * Mixer.SampleRate / 1000);

        // Right after a growth the server holds less than its new target until it has asked for the rest, so the
        // estimate would put the read too early.
        if (_mixer.FramesMixed != _streamEnd || from >= _streamEnd || !_length.HasSettled(now))
        {
            _notRewritten++;
            return;
        }

        fixed (float* samples = _rewrite)
        {
            int frames = GuardedRender.CatchUp(_timekeeper!, from, _rewrite, _log);
            if (frames > 0 && PulseNative.StreamWrite(_stream, samples, (nuint)(frames * FrameBytes), 0, -(long)frames * FrameBytes, PulseNative.SeekRelative) >= 0)
            {
                _rewrites++;
                _rewrittenFrames += frames;
            }
        }
    }

    private double Average(long frames) => _rewrites == 0 ? 0 : frames * 1000.0 / _rewrites / Mixer.SampleRate;

    private void Render(DeviceTimekeeper timekeeper, Span<float> output, double now)
    {
        if (_failed)
        {
            output.Clear();
            return;
        }

        _failed = !GuardedRender.Run(timekeeper, output, now, _log);
    }

    private void Underflowed()
    {
        double now = Now();
        StreamUnderflow underflow = _rest.Underflowed(now, _timekeeper!.IsQuiet);
        if (underflow != StreamUnderflow.Drain && _length.HasSettled(now))
        {
            _length.RanDry();
            Grow(now, underflow == StreamUnderflow.Heard ? "ran dry (a crackle)" : "ran dry in silence", heard: underflow == StreamUnderflow.Heard);
        }
    }

    // The server asked for what played since its last request: near the whole buffer, it nearly ran dry. Not
    // judged right after a fill of the app's own (the start, a wake), whose requests follow no rhythm yet.
    private void Requested(nuint bytes)
    {
        double now = Now();
        int frames = (int)(bytes / FrameBytes);
        if (now < _judgeRequestsFrom || !_length.HasSettled(now))
        {
            return;
        }

        _length.Judged(frames);
        if (_length.IsNearMiss(frames))
        {
            Grow(now, $"nearly ran dry (the server let {frames * 1000.0 / Mixer.SampleRate:0.0} ms of {_length.Milliseconds} ms play before asking)", heard: false);
        }
    }

    private void Grow(double now, string what, bool heard)
    {
        if (!_length.Grow(now))
        {
            if (!_toldLongest && heard)
            {
                _toldLongest = true;
                string why = _length.FixedMilliseconds is { } ms ? $"PULSE_LATENCY_MSEC={ms} fixes it" : "it is already the longest";
                LogLater($"Sound: the stream {what}; {why}, so it stays {_length.Milliseconds} ms.");
            }

            return;
        }

        PulseBufferAttributes attributes = Attributes(_length.Milliseconds);
        nint operation = PulseNative.StreamSetBufferAttributes(_stream, ref attributes, 0, 0);
        if (operation != 0)
        {
            PulseNative.OperationUnref(operation);
        }

        LogLater($"Sound: the stream {what}; its buffer is now {_length.Milliseconds} ms long.");
    }

    // The stream's thread does not wait on the log's disk.
    private void LogLater(string line) => ThreadPool.UnsafeQueueUserWorkItem(static state => state.Log.Info(state.Line), (Log: _log, Line: line), preferLocal: false);

    private void GiveUp()
    {
        _givenUp = true;
        PulseNative.MainloopWakeup(_mainloop);
    }

    private void Disconnect()
    {
        if (_stream != 0)
        {
            PulseNative.StreamDisconnect(_stream);
            PulseNative.StreamUnref(_stream);
            _stream = 0;
        }

        if (_context != 0)
        {
            PulseNative.ContextDisconnect(_context);
            PulseNative.ContextUnref(_context);
        }
    }

    private static PulseAudioDriver Of(nint userData) => (PulseAudioDriver)GCHandle.FromIntPtr(userData).Target!;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnWritable(nint stream, nuint bytes, nint userData)
    {
        PulseAudioDriver driver = Of(userData);
        if (driver._timekeeper is not null && !driver._rest.IsResting && !driver._givenUp)
        {
            driver.CatchUp();
            driver.Requested(bytes);
            driver.Feed(bytes);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnUnderflow(nint stream, nint userData)
    {
        PulseAudioDriver driver = Of(userData);
        if (driver._timekeeper is not null)
        {
            driver.Underflowed();
        }
    }
}
