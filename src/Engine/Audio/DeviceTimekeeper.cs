namespace Fretlark.Engine.Audio;

/// <summary>
/// Keeps the mixer on the wall clock when the sound device stops asking for sound a while (a long pause of
/// the process, the sound server falling behind): the time it did not ask for is rendered and dropped, so
/// the output tap (a recording) still gets every moment that passed, as silence or as what was playing. A
/// device that asks a little late is left alone: only a gap past <see cref="StallSeconds"/> is made up.
/// </summary>
public sealed class DeviceTimekeeper
{
    /// <summary>A gap between two device requests longer than this is a stall, not the device's rhythm.</summary>
    public const double StallSeconds = 0.1;

    /// <summary>The most one request makes up; a longer absence is the device gone.</summary>
    public const double MaxMakeUpSeconds = 2;

    private readonly Mixer _mixer;
    private readonly float[] _dropped = new float[Mixer.MaxBlockFrames * 16 * Mixer.Channels];
    private double _lastAt;
    private int _lastFrames;
    private long _madeUp;

    /// <param name="mixer">What the device plays.</param>
    /// <param name="startedAt">When the device was asked to start (seconds on the clock the requests are timed
    /// by): a sound server can take a good part of a second before its first request, and that time passes too.</param>
    public DeviceTimekeeper(Mixer mixer, double startedAt)
    {
        _mixer = mixer;
        _lastAt = startedAt;
    }

    /// <summary>Frames rendered for time the device did not ask for, since the start.</summary>
    public long MadeUpFrames => Volatile.Read(ref _madeUp);

    /// <summary>
    /// Renders the device's request at <paramref name="now"/> (seconds on a steady clock), first making up
    /// the time since the last request that the device let pass unasked; on the device's thread, without
    /// waiting or allocating.
    /// </summary>
    public void Render(Span<float> output, double now)
    {
        int frames = output.Length / Mixer.Channels;
        double gap = now - _lastAt;
        if (gap > StallSeconds)
        {
            // The last request covered its own frames; the rest of the gap went by unheard.
            double unasked = Math.Min(gap - ((double)_lastFrames / Mixer.SampleRate), MaxMakeUpSeconds);
            MakeUp((long)(unasked * Mixer.SampleRate));
        }

        _lastAt = now;
        _lastFrames = frames;
        _mixer.Render(output);
    }

    private void MakeUp(long frames)
    {
        long left = frames;
        while (left > 0)
        {
            int now = (int)Math.Min(left, _dropped.Length / Mixer.Channels);
            _mixer.Render(_dropped.AsSpan(0, now * Mixer.Channels));
            left -= now;
        }

        Volatile.Write(ref _madeUp, _madeUp + Math.Max(0, frames));
    }
}
