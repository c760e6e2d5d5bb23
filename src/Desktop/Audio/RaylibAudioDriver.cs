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
    private const string DefaultLatencyMilliseconds = "8";

    // One device per process, and the native callback is static, so this is how it finds the mixer.
    private static Mixer? s_mixer;
    private static DeviceTimekeeper? s_timekeeper;
    private static ILog? s_log;
    private static int s_failed;
    private static int s_priorityRaised;
    private static int s_givenUp;

    /// <summary>The longest a close waits for the device: one whose server died never lets its close return.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromMilliseconds(750);

    private readonly ILog _log;
    private SoundDeviceWatch? _watch;
    private Mixer? _mixer;
    private AudioStream _stream;
    private bool _open = true;

    private RaylibAudioDriver(AudioStream stream, ILog log)
    {
        _stream = stream;
        _log = log;
    }

    /// <inheritdoc />
    public string Name => "device";

    /// <summary>
    /// Sets the sound server's buffer length for this process, unless the user set it; call before other
    /// threads start, since changing the C environment is not safe while another thread reads it.
    /// </summary>
    public static void SetLatencyDefault()
    {
        // PulseAudio sizes its buffer from this, and the device's callback asks for three quarters of it at a
        // time (8 ms: 265-frame callbacks). Its default adds tens of milliseconds between pluck and sound;
        // at 5 ms a busy machine lets the buffer run dry thousands of times a minute and the sound crackles.
        NativeEnvironment.SetDefault(LatencyVariable, DefaultLatencyMilliseconds);
    }

    /// <summary>Opens the default output device, or explains in <paramref name="reason"/> why it could not.</summary>
    /// <returns>The driver, not yet started; null when there is no usable device.</returns>
    public static RaylibAudioDriver? TryOpen(ILog log, out string reason)
    {
        ArgumentNullException.ThrowIfNull(log);
        string latency = Environment.GetEnvironmentVariable(LatencyVariable) ?? "the server's default";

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

        log.Info($"Sound: audio device open, 44.1 kHz float stereo ({LatencyVariable}={latency}).");
        reason = string.Empty;
        return new RaylibAudioDriver(stream, log);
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
        Volatile.Write(ref s_failed, 0);
        Volatile.Write(ref s_priorityRaised, 0);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanGain);
        Raylib.PlayAudioStream(_stream);
        int latency = int.TryParse(Environment.GetEnvironmentVariable(LatencyVariable), out int ms) && ms > 0 ? ms : int.Parse(DefaultLatencyMilliseconds, System.Globalization.CultureInfo.InvariantCulture);
        _watch = new SoundDeviceWatch(mixer.Device, _log, latency, () => Volatile.Write(ref s_givenUp, 1));
    }

    /// <summary>Closes the stream and the device; the callback is not called again.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _watch?.Dispose();
        AudioStream stream = _stream;
        _stream = default;
        BoundedClose.Run("the sound device", () =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }, CloseLimit, _log);
        if (_mixer is not null)
        {
            Interlocked.CompareExchange(ref s_mixer, null, _mixer);
        }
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

        DeviceTimekeeper? timekeeper = Volatile.Read(ref s_timekeeper);
        if (Volatile.Read(ref s_mixer) is null || timekeeper is null || Volatile.Read(ref s_failed) != 0 || Volatile.Read(ref s_givenUp) != 0)
        {
            output.Clear();
            return;
        }

        try
        {
            timekeeper.Render(output, SoundDeviceWatch.Now());
        }
        catch (Exception ex)
        {
            // An exception must not cross into native code: that would end the process.
            output.Clear();
            Volatile.Write(ref s_failed, 1);
            s_log?.Error($"Audio stopped: rendering for the device failed: {ex}");
        }
    }
}
