using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;

using Raylib_cs;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// Plays the mixer through the sound card with a raylib callback stream. The device's own thread asks for
/// frames and the mixer renders them on the spot, so nothing is queued between a voice change and the card.
/// A <see cref="SoundDeviceWatch"/> keeps the mix going when the device stops asking and brings the sound
/// back through the sound server; closing waits for the device at most <see cref="CloseLimit"/>.
/// </summary>
public sealed unsafe class RaylibAudioDriver : IAudioDriver
{
    // raylib scales a stream at its default centre pan by this much; the stream volume undoes it.
    private const float CentrePanGain = 0.6875f;

    private const string LatencyVariable = "PULSE_LATENCY_MSEC";
    private const string UnsetLength = "0";

    // One device per process, and the native callback is static, so this is how it finds the mixer.
    private static Mixer? s_mixer;
    private static DeviceTimekeeper? s_timekeeper;
    private static ILog? s_log;
    private static int s_failed;
    private static int s_priorityRaised;
    private static int s_givenUp;

    /// <summary>The longest a close waits for the device: one whose server died never lets its close return.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromMilliseconds(750);

    // The buffer's length, null when the user set the variable to something that is no length; the watch of
    // the open device; whether a longer buffer is being opened.
    private static DeviceBufferLength? s_length;
    private static UnderrunWatch? s_watch;
    private static RaylibAudioDriver? s_driver;
    private static int s_growing;
    private static int s_underruns;
    private static RequestSizes s_requests;
    private static readonly WaitCallback s_grow = static _ => Volatile.Read(ref s_driver)?.GrowAfterUnderrun();

    private readonly ILog _log;
    private SoundDeviceWatch? _watch;
    private readonly Lock _gate = new();
    private Mixer? _mixer;
    private AudioStream _stream;
    private bool _open = true;
    private bool _toldFixed;

    private RaylibAudioDriver(AudioStream stream, ILog log)
    {
        _stream = stream;
        _log = log;
    }

    /// <inheritdoc />
    public string Name => "device";

    /// <summary>The buffer length the user fixed with PULSE_LATENCY_MSEC, or null when it adapts.</summary>
    public static int? FixedMilliseconds => s_length?.FixedMilliseconds;

    /// <summary>
    /// Reads the user's buffer length and sets the variable for this process unless the user did; call before
    /// other threads start, since adding to the C environment is not safe while another thread reads it.
    /// </summary>
    public static void SetLatencyDefault()
    {
        // PulseAudio sizes the raylib device's buffer from this, and the device's callback asks for three quarters
        // of it at a time (8 ms: 265-frame callbacks). Its default adds tens of milliseconds between pluck and
        // sound, so the buffer starts short and grows a step each time it runs dry on this machine.
        string? set = Environment.GetEnvironmentVariable(LatencyVariable);
        if (!string.IsNullOrEmpty(set))
        {
            s_length = int.TryParse(set, NumberStyles.None, CultureInfo.InvariantCulture, out int fixedMs) && fixedMs >= 1
                ? new DeviceBufferLength(fixedMs)
                : null;
            return;
        }

        // libpulse ignores a length of 0, so the app's own stream keeps the buffer it asks for; the raylib device,
        // opened only when that stream is not, has its length written over this in place first.
        s_length = new DeviceBufferLength();
        NativeEnvironment.SetDefault(LatencyVariable, UnsetLength);
    }

    /// <summary>Opens the default output device, or explains in <paramref name="reason"/> why it could not.</summary>
    /// <returns>The driver, not yet started; null when there is no usable device.</returns>
    public static RaylibAudioDriver? TryOpen(ILog log, out string reason)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (s_length is { FixedMilliseconds: null } && Environment.GetEnvironmentVariable(LatencyVariable) == UnsetLength)
        {
            NativeEnvironment.Replace(LatencyVariable, LengthText(s_length.Milliseconds));
        }

        string latency = Environment.GetEnvironmentVariable(LatencyVariable) ?? "the server's default";
        if (OpenStream(out reason) is not { } stream)
        {
            return null;
        }

        string adapts = s_length is { FixedMilliseconds: null } ? ", growing after an underrun up to 20 ms" : string.Empty;
        log.Info($"Sound: audio device open, 44.1 kHz float stereo ({LatencyVariable}={latency}{adapts}).");
        return new RaylibAudioDriver(stream, log);
    }

    private static AudioStream? OpenStream(out string reason)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            reason = "no audio output device could be opened (no sound card or sound server found)";
            return null;
        }

        AudioStream stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, Mixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            reason = "the audio device refused a 44.1 kHz float stereo stream";
            return null;
        }

        reason = string.Empty;
        return stream;
    }

    /// <inheritdoc />
    public void Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ObjectDisposedException.ThrowIf(!_open, this);
        if (Interlocked.CompareExchange(ref s_mixer, mixer, null) is not null)
        {
            throw new InvalidOperationException("An audio device is already playing a mixer in this process.");
        }

        _mixer = mixer;
        mixer.Device.Begin(SoundDeviceWatch.Now());
        Volatile.Write(ref s_timekeeper, mixer.Device);
        Volatile.Write(ref s_givenUp, 0);
        s_log = _log;
        Volatile.Write(ref s_driver, this);
        Volatile.Write(ref s_failed, 0);
        Play();
        int latency = s_length?.Milliseconds ?? (int.TryParse(Environment.GetEnvironmentVariable(LatencyVariable), out int ms) && ms > 0 ? ms : DeviceBufferLength.StepsMilliseconds[0]);
        _watch = new SoundDeviceWatch(mixer.Device, _log, latency, () => Volatile.Write(ref s_givenUp, 1));
    }

    /// <summary>Closes the stream and the device; the callback is not called again.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (!_open)
            {
                return;
            }

            _open = false;
            _watch?.Dispose();
            Volatile.Write(ref s_watch, null);
            CloseStream();
            if (s_length is { } length)
            {
                _log.Info($"Sound: the audio device's buffer ran dry {Volatile.Read(ref s_underruns)} times in this run; it ended {length.Milliseconds} ms long; it asked for {s_requests} frames at a time.");
            }

            Interlocked.CompareExchange(ref s_driver, null, this);
            if (_mixer is not null)
            {
                Interlocked.CompareExchange(ref s_mixer, null, _mixer);
            }
        }
    }

    private static string LengthText(int milliseconds) => milliseconds.ToString(CultureInfo.InvariantCulture);

    private void Play()
    {
        // A device opened again calls from a thread of its own, which asks for its priority afresh.
        Volatile.Write(ref s_priorityRaised, 0);
        Volatile.Write(ref s_watch, s_length is { } length ? new UnderrunWatch(length.Milliseconds) : null);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanGain);
        Raylib.PlayAudioStream(_stream);
    }

    // False when the close did not return in time (a device whose server died).
    private bool CloseStream()
    {
        AudioStream stream = _stream;
        _stream = default;
        return BoundedClose.Run("the sound device", () =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }, CloseLimit, _log);
    }

    // On a worker, since the device cannot be closed from its own callback: the device opens again with the
    // next longer buffer, a moment of silence once per step rather than a crackle every so often.
    private void GrowAfterUnderrun()
    {
        lock (_gate)
        {
            // A device given up for lost is the sound watch's to bring back.
            DeviceBufferLength? length = s_length;
            if (!_open || length is null || Volatile.Read(ref s_givenUp) != 0)
            {
                return;
            }

            if (!length.Grow(SoundDeviceWatch.Now()))
            {
                if (!_toldFixed)
                {
                    _toldFixed = true;
                    string why = length.FixedMilliseconds is { } ms ? $"{LatencyVariable}={ms} fixes it" : "it is already the longest";
                    _log.Warning($"Sound: the audio device's buffer ran dry (a crackle); {why}, so it stays {length.Milliseconds} ms.");
                }

                return;
            }

            // The device goes quiet while it opens again, which the timekeeper must not take for a lost one:
            // it gives the new device the time a first request may take.
            _mixer?.Device.Begin(SoundDeviceWatch.Now());
            Volatile.Write(ref s_watch, null);
            if (!CloseStream())
            {
                return;
            }

            // The variable is already set, so the C library swaps its value in place: a reader elsewhere sees
            // the old length or the new one.
            NativeEnvironment.Replace(LatencyVariable, LengthText(length.Milliseconds));
            if (OpenStream(out string reason) is not { } stream)
            {
                _open = false;
                _log.Error($"Sound stopped: the audio device did not open again with a longer buffer: {reason}. Restart Fretlark to get sound back.");
                return;
            }

            _stream = stream;
            _mixer?.Device.Begin(SoundDeviceWatch.Now());
            Play();
            _log.Info($"Sound: the audio device's buffer ran dry (a crackle); it is now {length.Milliseconds} ms long.");
        }

        Volatile.Write(ref s_growing, 0);
    }

    // Runs on the device's thread with however many frames it wants, often more than one block.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * Mixer.Channels));
        if (Interlocked.Exchange(ref s_priorityRaised, 1) == 0)
        {
            // Once per device, before its first sound, so the steady callbacks neither allocate nor log.
            s_log?.Info($"Sound: the audio device's thread is {AudioThreadPriority.RaiseCurrentThread()}.");
        }

        double now = SoundDeviceWatch.Now();
        s_requests.Note((int)frames);
        if (Volatile.Read(ref s_watch)?.Observe(now, (int)frames) == true)
        {
            Interlocked.Increment(ref s_underruns);
            if (Volatile.Read(ref s_length)?.IsRepeatedUnderrun(now) == true && Interlocked.Exchange(ref s_growing, 1) == 0)
            {
                ThreadPool.UnsafeQueueUserWorkItem(s_grow, null);
            }
        }

        DeviceTimekeeper? timekeeper = Volatile.Read(ref s_timekeeper);
        if (Volatile.Read(ref s_mixer) is null || timekeeper is null || Volatile.Read(ref s_failed) != 0 || Volatile.Read(ref s_givenUp) != 0)
        {
            output.Clear();
            return;
        }

        if (!GuardedRender.Run(timekeeper, output, now, s_log))
        {
            Volatile.Write(ref s_failed, 1);
        }
    }
}
