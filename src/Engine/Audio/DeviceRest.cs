namespace Fretlark.Engine.Audio;

/// <summary>
/// When a sound device that is fed on request may stop being fed: after <see cref="QuietSecondsBeforeRest"/> of
/// silence it rests (the server's stream drains and stops, and nothing runs until the next sound), and it wakes
/// when anything sounds or waits again. For its first <see cref="ProbeSeconds"/> it plays on, silence too, so the
/// buffer learns from the server's underflows what holds on this machine before the first note. On the device's
/// thread, without allocating.
/// </summary>
public sealed class DeviceRest
{
    /// <summary>Silence rendered before the device rests: a note's tail and a released voice's fade are long over.</summary>
    public const double QuietSecondsBeforeRest = 0.25;

    /// <summary>How long the device plays from the start before it may rest.</summary>
    public const double ProbeSeconds = 3;

    /// <summary>
    /// An underflow this soon after waking is the drain's notice on its way: the first fill after a rest is the
    /// whole buffer, which cannot run dry this soon.
    /// </summary>
    public const double DrainNoticeSeconds = 0.05;

    private const long QuietFramesBeforeRest = (long)(QuietSecondsBeforeRest * Mixer.SampleRate);
    private const long ProbeFrames = (long)(ProbeSeconds * Mixer.SampleRate);

    private long _framesRendered;
    private long _quietFrames;
    private double _wokeAt = double.NegativeInfinity;

    /// <summary>Whether the device is resting now.</summary>
    public bool IsResting { get; private set; }

    /// <summary>Underflows heard as crackles, since the start.</summary>
    public int HeardUnderruns { get; private set; }

    /// <summary>Underflows in silence, since the start.</summary>
    public int SilentUnderruns { get; private set; }

    /// <summary>A request's <paramref name="frames"/> were rendered; <paramref name="quiet"/> when nothing sounds or waits.</summary>
    /// <returns>True when the device should rest from now on, asking nothing until <see cref="Wake"/>.</returns>
    public bool Rendered(int frames, bool quiet)
    {
        _framesRendered += frames;
        _quietFrames = quiet ? _quietFrames + frames : 0;
        if (IsResting || _quietFrames < QuietFramesBeforeRest || _framesRendered < ProbeFrames)
        {
            return false;
        }

        IsResting = true;
        _quietFrames = 0;
        return true;
    }

    /// <summary>Something sounds again at <paramref name="now"/> (seconds on a steady clock): the device is fed again.</summary>
    public void Wake(double now)
    {
        if (IsResting)
        {
            IsResting = false;
            _wokeAt = now;
        }
    }

    /// <summary>
    /// The server reported at <paramref name="now"/> that the stream ran dry; <paramref name="quiet"/> when the mix
    /// was silence then.
    /// </summary>
    public StreamUnderflow Underflowed(double now, bool quiet)
    {
        if (IsResting || now - _wokeAt < DrainNoticeSeconds)
        {
            return StreamUnderflow.Drain;
        }

        if (quiet)
        {
            SilentUnderruns++;
            return StreamUnderflow.Silent;
        }

        HeardUnderruns++;
        return StreamUnderflow.Heard;
    }
}
