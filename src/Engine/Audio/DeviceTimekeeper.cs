namespace Fretlark.Engine.Audio;

/// <summary>
/// Keeps the mixer on the wall clock whatever the sound device does. A device that lets time pass unasked
/// past <see cref="StallSeconds"/> (a late first request, a pause of the process) has that time made up at
/// its next request: it is rendered and dropped, so the output tap (a recording) still gets every moment,
/// as whatever was playing. A device that asks nothing for <see cref="LostSeconds"/> is lost: the watch
/// (<see cref="Watch"/>, called often from a thread of its own) then renders the mixer on its own clock until
/// the device asks again. The device's requests and the watch never render at once, and neither waits.
/// </summary>
public sealed class DeviceTimekeeper
{
    /// <summary>A gap between two device requests longer than this is a stall, not the device's rhythm.</summary>
    public const double StallSeconds = 0.1;

    /// <summary>The most one request makes up; a longer absence is the watch's to keep.</summary>
    public const double MaxMakeUpSeconds = 2;

    /// <summary>A device that asks nothing for this long has gone away.</summary>
    public const double LostSeconds = 0.5;

    /// <summary>A device that has not asked yet has this long for its first request (a sound server can take most of a second).</summary>
    public const double FirstRequestSeconds = 3;

    private readonly Mixer _mixer;
    private readonly float[] _dropped = new float[Mixer.MaxBlockFrames * 16 * Mixer.Channels];
    private double _coveredUntil;
    private long _madeUp;
    private long _silenced;
    private int _rendering;
    private volatile bool _lost;
    private volatile bool _resting;
    private volatile bool _keepAwake;
    private Action? _waker;
    private bool _asked;
    private bool _overdue;
    private int _losses;
    private long _onsetsWoken;

    internal DeviceTimekeeper(Mixer mixer)
    {
        _mixer = mixer;
    }

    /// <summary>
    /// The driver asked its device to start at <paramref name="now"/> (seconds on the clock its requests are
    /// timed by): a sound server can take a good part of a second before its first request, and that time
    /// passes too.
    /// </summary>
    public void Begin(double now)
    {
        _coveredUntil = now;
        _lost = false;
        _resting = false;
        _asked = false;
        _overdue = false;
    }

    /// <summary>Frames rendered for time the device did not ask for, since the start.</summary>
    public long MadeUpFrames => Volatile.Read(ref _madeUp);

    /// <summary>Device requests given silence because the watch was rendering the mix meanwhile, since the start.</summary>
    public long SilencedRequests => Interlocked.Read(ref _silenced);

    /// <summary>The device has asked for nothing for <see cref="LostSeconds"/>; cleared by its next request.</summary>
    public bool IsLost => _lost;

    /// <summary>How often the device was lost since the start.</summary>
    public int Losses => Volatile.Read(ref _losses);

    /// <summary>
    /// Something needs every moment of the mix (a take being recorded), so the device never rests while set.
    /// </summary>
    public bool KeepAwake
    {
        get => _keepAwake;
        set => _keepAwake = value;
    }

    /// <summary>The device stopped asking on purpose: nothing sounds, so it is neither lost nor owed time.</summary>
    public bool IsResting => _resting;

    /// <summary>
    /// Nothing sounds, nothing waits on the schedule and nothing needs the mix: what a device would render now is
    /// silence. Read on the audio thread.
    /// </summary>
    public bool IsQuiet => !_keepAwake && !_mixer.IsSounding && _mixer.Schedule.IsIdle;

    /// <summary>
    /// The device stops asking until something sounds again; its next request starts the mix where it stood.
    /// On the device's thread.
    /// </summary>
    public void Rest() => _resting = true;

    /// <summary>The device will not ask again (its server went away): from now on the watch looks for it as for any other.</summary>
    public void EndRest() => _resting = false;

    /// <summary>The device was told to wake when it rests and a frame may have started a sound; any thread.</summary>
    public void SetWaker(Action? waker) => Volatile.Write(ref _waker, waker);

    /// <summary>
    /// Wakes a resting device, which then looks whether anything sounds, and a device that mixes notes in late
    /// when a note was started since the last call; cheap otherwise. Main thread.
    /// </summary>
    public void Wake()
    {
        long onsets = _mixer.OnsetsPosted;
        bool started = onsets != _onsetsWoken;
        _onsetsWoken = onsets;
        if (_resting || started)
        {
            Volatile.Read(ref _waker)?.Invoke();
        }
    }

    /// <summary>
    /// Mixes the notes started since the last render in from <paramref name="from"/> (see <see cref="Mixer.CatchUp"/>);
    /// on the device's thread. Nothing is mixed while the watch renders.
    /// </summary>
    /// <returns>The frames put into <paramref name="output"/>.</returns>
    public int CatchUp(long from, Span<float> output)
    {
        if (Interlocked.CompareExchange(ref _rendering, 1, 0) != 0)
        {
            return 0;
        }

        try
        {
            return _lost || _resting ? 0 : _mixer.CatchUp(from, output);
        }
        finally
        {
            Volatile.Write(ref _rendering, 0);
        }
    }

    /// <summary>
    /// Renders the device's request at <paramref name="now"/> (seconds on a steady clock), first making up
    /// the time since the last request that the device let pass unasked; on the device's thread, without
    /// waiting or allocating. While the watch renders, the request gets silence.
    /// </summary>
    public void Render(Span<float> output, double now)
    {
        if (Interlocked.CompareExchange(ref _rendering, 1, 0) != 0)
        {
            output.Clear();
            Interlocked.Increment(ref _silenced);
            return;
        }

        try
        {
            Asked(now, output.Length / Mixer.Channels);
            _mixer.Render(output);
        }
        finally
        {
            Volatile.Write(ref _rendering, 0);
        }
    }

    /// <summary>
    /// For a driver that renders the mixer itself: the device asked for <paramref name="frames"/> at
    /// <paramref name="now"/>, and they were rendered.
    /// </summary>
    public void Heard(double now, int frames)
    {
        if (Interlocked.CompareExchange(ref _rendering, 1, 0) == 0)
        {
            _lost = false;
            _asked = true;
            _overdue = false;
            Covered(now, frames);
            Volatile.Write(ref _rendering, 0);
        }
    }

    /// <summary>
    /// Looks at the device at <paramref name="now"/>: once it has asked for nothing for <see cref="LostSeconds"/>
    /// at two looks in a row it is lost, and from then on each call renders (and drops) the time up to <paramref name="now"/>, so the
    /// mixer, its scheduled notes and a recording go on. Never waits.
    /// </summary>
    public void Watch(double now)
    {
        // A look that finds the device asking decides so without holding the render: a request that came while
        // it held it would get silence, a crackle, whenever the look's thread lost its CPU right then.
        if (IsAsking(now))
        {
            _overdue = false;
            return;
        }

        if (Interlocked.CompareExchange(ref _rendering, 1, 0) != 0)
        {
            return;
        }

        try
        {
            if (IsAsking(now))
            {
                _overdue = false;
                return;
            }

            // One look past the limit may follow a pause of the whole process, after which the device asks at once.
            if (!_lost && !_overdue)
            {
                _overdue = true;
                return;
            }

            if (!_lost)
            {
                _lost = true;
                Interlocked.Increment(ref _losses);
            }

            Keep(now - _coveredUntil);
            _coveredUntil = Math.Max(_coveredUntil, now);
        }
        finally
        {
            Volatile.Write(ref _rendering, 0);
        }
    }

    // Resting, or not lost and still within the limit: a device that asked ahead (a deep buffer) is not missing
    // while what it took still plays. Read off the render too, so it reads only what the device writes at once.
    private bool IsAsking(double now) =>
        _resting || (!_lost && now - Volatile.Read(ref _coveredUntil) < (Volatile.Read(ref _asked) ? LostSeconds : FirstRequestSeconds));

    private void Asked(double now, int frames)
    {
        if (_resting)
        {
            // Nothing sounded while it rested: the time went by unheard and owes nothing.
            _resting = false;
            _coveredUntil = now;
        }

        _lost = false;
        _asked = true;
        _overdue = false;
        double unasked = now - _coveredUntil;
        if (unasked > StallSeconds)
        {
            // What the last requests covered has played; the rest of the time went by unheard.
            Keep(Math.Min(unasked, MaxMakeUpSeconds));
        }

        Covered(now, frames);
    }

    /// <summary>The mix now reaches <paramref name="frames"/> past <paramref name="now"/>, or past where it reached.</summary>
    private void Covered(double now, int frames) =>
        _coveredUntil = Math.Max(_coveredUntil, now) + ((double)frames / Mixer.SampleRate);

    /// <summary>Renders <paramref name="seconds"/> of the mix and drops it.</summary>
    private void Keep(double seconds)
    {
        long frames = Math.Max(0, (long)(seconds * Mixer.SampleRate));
        long left = frames;
        while (left > 0)
        {
            int now = (int)Math.Min(left, _dropped.Length / Mixer.Channels);
            _mixer.Render(_dropped.AsSpan(0, now * Mixer.Channels));
            left -= now;
        }

        Volatile.Write(ref _madeUp, _madeUp + frames);
    }
}
