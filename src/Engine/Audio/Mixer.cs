using Fretlark.Engine.Diagnostics;

namespace Fretlark.Engine.Audio;

/// <summary>
/// Sums all voices into 44.1 kHz stereo in blocks of at most 256 frames, a block ending early where a scheduled
/// event is due, so each event takes effect on its own sample. The main thread changes voices and posts events;
/// one audio thread calls <see cref="Render"/>. The audio thread takes no lock and never waits for the main thread.
/// A voice or tap that throws is left out of that block and the mix goes on; the main thread reports it
/// through <see cref="ReportFaults"/>, since the audio thread must not log.
/// </summary>
public sealed class Mixer
{
    /// <summary>Output frames per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Output channels: interleaved left and right.</summary>
    public const int Channels = 2;

    /// <summary>Largest block rendered at once; a voice change is heard from the next block.</summary>
    public const int MaxBlockFrames = 256;

    /// <summary>
    /// Fixed gain on the sum before the master volume and the limiter, leaving headroom for six strings. One
    /// full-scale voice comes out at this level at full volume, except a voice that <see cref="Voice.PlaysAtUnity"/>.
    /// </summary>
    public const float MasterGain = 0.5f;

    /// <summary>Frames over which a voice still sounding when a note is mixed in late goes over from what it had to the new note (0.18 ms): longer softens a pick's attack.</summary>
    public const int CrossfadeFrames = 8;

    /// <summary>The most frames <see cref="CatchUp"/> mixes again, back from <see cref="FramesMixed"/>.</summary>
    public const int LongestCatchUpFrames = WrittenFrames.Capacity;

    private readonly object _voicesGate = new();
    private Voice[] _voices = [];
    private readonly float[] _voiceBlock = new float[MaxBlockFrames * Channels];
    private readonly float[] _unityBlock = new float[MaxBlockFrames * Channels];
    private readonly float[] _untappedBlock = new float[MaxBlockFrames * Channels];
    private readonly float[] _catchUpOwn = new float[WrittenFrames.Capacity * Channels];
    private readonly float[] _catchUpOld = new float[WrittenFrames.Capacity * Channels];
    private readonly float[] _catchUpOutput = new float[WrittenFrames.Capacity * Channels];
    private readonly WrittenFrames _written = new();
    private readonly PeakLimiter _limiter = new();
    private float _volume = 1f;
    private float _appliedVolume = 1f;
    private IAudioTap? _tap;
    private IVoiceEventListener? _voiceEvents;
    private long _framesMixed;
    private int _rendering;
    private long _blocksMixed;
    private Exception? _voiceFault;
    private Exception? _tapFault;
    private bool _voiceFaultReported;
    private bool _tapFaultReported;
    private long _droppedReported;
    private long _onsetsPosted;
    private long _caughtUpNotes;
    private long _caughtUpOverCeiling;

    public Mixer()
    {
        Device = new DeviceTimekeeper(this);
    }

    /// <summary>Keeps this mixer on the wall clock whatever the sound device does; drivers render through it.</summary>
    public DeviceTimekeeper Device { get; }

    /// <summary>Receives each block right after it is mixed, on the audio thread; null for none.</summary>
    public IAudioTap? Tap
    {
        get => Volatile.Read(ref _tap);
        set => Volatile.Write(ref _tap, value);
    }

    /// <summary>Hears the voices' note starts, restarts and stops on the audio thread, as the mix makes them; null for none.</summary>
    public IVoiceEventListener? VoiceEvents
    {
        get => Volatile.Read(ref _voiceEvents);
        set => Volatile.Write(ref _voiceEvents, value);
    }

    /// <summary>
    /// The sample clock: output frames mixed before the block being mixed now. On the audio thread, during a
    /// block (in a voice event or the tap), the number of that block's first frame; a batch of scheduled events
    /// anchored before it is applied at the next block. Written by the audio thread only.
    /// </summary>
    public long FramesMixed => Volatile.Read(ref _framesMixed);

    /// <summary>
    /// The master volume, a gain from 0 to 1 on every voice but those that play at unity (a take's playback);
    /// a change glides over the next block.
    /// </summary>
    public float Volume
    {
        get => Volatile.Read(ref _volume);
        set => Volatile.Write(ref _volume, float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "The volume is a gain from 0 to 1.") : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Frames so far in which the limiter at the end of the mix turned the gain down (by more than 1 %) to keep a peak under full scale.</summary>
    public long LimitedFrames => _limiter.LimitedFrames;

    /// <summary>Notes the main thread has started on voices so far; a driver that can mix them in late looks at this.</summary>
    public long OnsetsPosted => Interlocked.Read(ref _onsetsPosted) + Schedule.ArrivingStarts;

    /// <summary>Notes <see cref="CatchUp"/> has begun before the end of what was mixed, so far.</summary>
    public long CaughtUpNotes => Volatile.Read(ref _caughtUpNotes);

    /// <summary>
    /// Samples in which a note mixed in late took the output past the limiter's ceiling (it is clamped at full scale
    /// there, since the limiter has already let those frames go).
    /// </summary>
    public long CaughtUpOverCeiling => Volatile.Read(ref _caughtUpOverCeiling);

    /// <summary>Blocks mixed so far; written by the audio thread only.</summary>
    internal long BlocksMixed => Volatile.Read(ref _blocksMixed);

    /// <summary>Voice changes on the sample clock, applied by the audio thread on their own samples.</summary>
    public AudioSchedule Schedule { get; } = new();

    /// <summary>Whether any voice is playing now.</summary>
    public bool IsSounding
    {
        get
        {
            foreach (Voice voice in Volatile.Read(ref _voices))
            {
                if (voice.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A voice started a note; audio drivers that mix notes in late are woken by it at the frame's end.</summary>
    internal void OnsetPosted() => Interlocked.Increment(ref _onsetsPosted);

    /// <summary>Adds a silent voice, mixed from the next block on.</summary>
    public Voice CreateVoice()
    {
        var voice = new Voice(this);
        lock (_voicesGate)
        {
            // The audio thread reads the array without locking, so it is replaced rather than changed.
            Volatile.Write(ref _voices, [.. _voices, voice]);
        }

        return voice;
    }

    /// <summary>Takes a voice out of the mix from the next block on; its owner is gone.</summary>
    public void RemoveVoice(Voice voice)
    {
        lock (_voicesGate)
        {
            Volatile.Write(ref _voices, _voices.Where(v => !ReferenceEquals(v, voice)).ToArray());
        }
    }

    /// <summary>Fills <paramref name="interleavedStereo"/> with the next frames of the mix, block by block, handing each block to the tap.</summary>
    /// <exception cref="ArgumentException">The length is not a whole number of stereo frames.</exception>
    /// <exception cref="InvalidOperationException">Another thread is rendering this mixer at the same time.</exception>
    public void Render(Span<float> interleavedStereo)
    {
        if (interleavedStereo.Length % Channels != 0)
        {
            throw new ArgumentException($"{interleavedStereo.Length} samples are not a whole number of stereo frames.", nameof(interleavedStereo));
        }

        if (Interlocked.Exchange(ref _rendering, 1) != 0)
        {
            throw new InvalidOperationException("Two threads are rendering one mixer; only one audio driver may run it.");
        }

        try
        {
            int frames = interleavedStereo.Length / Channels;
            for (int offset = 0; offset < frames;)
            {
                long now = _framesMixed;
                Schedule.Advance(now, VoiceEvents);
                int length = (int)Math.Min(Math.Min(MaxBlockFrames, frames - offset), Schedule.FramesUntilNext(now));
                RenderBlock(interleavedStereo.Slice(offset * Channels, length * Channels));

                // Once this count has passed a voice state's replacement, no block holds that state any more. A full
                // fence, so the next block's reads of the voices' states come after the count is seen.
                Interlocked.Increment(ref _blocksMixed);
                Volatile.Write(ref _framesMixed, now + length);
                offset += length;
            }
        }
        finally
        {
            Volatile.Write(ref _rendering, 0);
        }
    }

    /// <summary>
    /// Mixes the notes the main thread has started since the last block into what was already mixed, as if they had
    /// begun at frame <paramref name="from"/>, and puts the output from there to <see cref="FramesMixed"/> into
    /// <paramref name="interleavedStereo"/>: a device that has not played those frames yet can write them over what
    /// it holds, and the notes are heard that much sooner. The voices go on from <see cref="FramesMixed"/> with the
    /// notes that far along. A voice still sounding crossfades from what it had into the new note over
    /// <see cref="CrossfadeFrames"/>. Voices at unity or left out of the tap wait for the next block, and so does
    /// every note while something needs each moment as it was first mixed (<see cref="DeviceTimekeeper.KeepAwake"/>,
    /// a take being recorded). A batch posted to start on arrival (a strum) arrives at <paramref name="from"/>: its
    /// voices are mixed in late from their first start, each event on its own frame, so the strum keeps its spacing;
    /// events anchored to a frame of their own keep it. An event of a voice not mixed in late that falls before
    /// <see cref="FramesMixed"/> is applied at the next block, as any late event is. On the audio thread, between renders.
    /// </summary>
    /// <returns>The frames put into <paramref name="interleavedStereo"/>; 0 when no note was waiting or nothing can be mixed again.</returns>
    /// <exception cref="InvalidOperationException">Another thread is rendering this mixer at the same time.</exception>
    public int CatchUp(long from, Span<float> interleavedStereo)
    {
        long end = _framesMixed;
        if (from < end - WrittenFrames.Capacity || from >= end || Device.KeepAwake)
        {
            return 0;
        }

        int frames = (int)Math.Min(end - from, interleavedStereo.Length / Channels);
        from = end - frames;
        if (frames == 0)
        {
            return 0;
        }

        if (Interlocked.Exchange(ref _rendering, 1) != 0)
        {
            throw new InvalidOperationException("Two threads are rendering one mixer; only one audio driver may run it.");
        }

        try
        {
            Schedule.TakeArrivedAt(from, VoiceEvents);
            bool any = false;
            foreach (Voice voice in Volatile.Read(ref _voices))
            {
                long start = voice.HasPendingStart ? from : Schedule.FirstStartOf(voice, end);
                if (!voice.PlaysAtUnity && !voice.LeftOutOfTap && start < end)
                {
                    any |= CatchUpVoice(voice, start, end);
                }
            }

            if (!any)
            {
                return 0;
            }

            _written.Read(from, interleavedStereo[..(frames * Channels)]);

            // The voices read their states again above; a state replaced before now is no longer held.
            Interlocked.Increment(ref _blocksMixed);
            return frames;
        }
        finally
        {
            Volatile.Write(ref _rendering, 0);
        }
    }

    private bool CatchUpVoice(Voice voice, long from, long end)
    {
        int frames = (int)(end - from);
        Span<float> own = _catchUpOwn.AsSpan(0, frames * Channels);
        own.Clear();
        IVoiceEventListener? notes = VoiceEvents;
        try
        {
            // The voice's own scheduled events fall on their frames, as in a block of the usual mix.
            for (long at = from; at < end;)
            {
                Schedule.AdvanceVoice(voice, at, notes);
                int length = (int)Math.Min(MaxBlockFrames, Schedule.NextOf(voice, at, end) - at);
                voice.MixInto(own.Slice((int)(at - from) * Channels, length * Channels), at, notes);
                at += length;
            }
        }
        catch (Exception e)
        {
            // The note goes on from the next block; only its early part is lost.
            Interlocked.CompareExchange(ref _voiceFault, e, null);
            return false;
        }

        Span<float> old = _catchUpOld.AsSpan(0, frames * Channels);
        voice.Mixed.Read(from, old);
        bool crossfades = old.ContainsAnyExcept(0f);
        Span<float> output = _catchUpOutput.AsSpan(0, frames * Channels);
        _written.Read(from, output);
        float gain = MasterGain * _appliedVolume;
        long over = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float toNew = crossfades ? Math.Min(1f, ((i / Channels) + 1f) / (CrossfadeFrames + 1f)) : 1f;
            float heard = old[i] + (toNew * (own[i] - old[i]));

            // The limiter has let these frames go, so the sum is only kept within full scale.
            float sum = output[i] + (gain * (heard - old[i]));
            over += Math.Abs(sum) > PeakLimiter.Ceiling ? 1 : 0;
            output[i] = Math.Clamp(sum, -1f, 1f);
            own[i] = heard;
        }

        voice.Mixed.Write(from, own);
        _written.Write(from, output);
        Interlocked.Increment(ref _caughtUpNotes);
        Volatile.Write(ref _caughtUpOverCeiling, _caughtUpOverCeiling + over);
        return true;
    }

    /// <summary>
    /// Logs, once for voices and once for the tap, the first failure the audio thread met, and scheduled events it had no room for; main thread only.
    /// </summary>
    public void ReportFaults(ILog log)
    {
        if (!_voiceFaultReported && Volatile.Read(ref _voiceFault) is { } voice)
        {
            _voiceFaultReported = true;
            log.Error($"A sound voice failed while mixing; it is left out of each block in which it fails and the rest plays on. {voice}");
        }

        if (!_tapFaultReported && Volatile.Read(ref _tapFault) is { } tap)
        {
            _tapFaultReported = true;
            log.Error($"The sound output tap failed; it misses each block in which it fails and the sound plays on. {tap}");
        }

        long dropped = Schedule.Dropped;
        if (dropped > _droppedReported)
        {
            log.Warning($"{dropped - _droppedReported} scheduled sound events found no room and were left out; the notes after them play as usual.");
            _droppedReported = dropped;
        }
    }

    private void RenderBlock(Span<float> block)
    {
        block.Clear();
        Span<float> unity = _unityBlock.AsSpan(0, block.Length);
        bool anyUnity = false;
        Span<float> untapped = _untappedBlock.AsSpan(0, block.Length);
        bool anyUntapped = false;
        Span<float> own = _voiceBlock.AsSpan(0, block.Length);
        IVoiceEventListener? notes = VoiceEvents;
        foreach (Voice voice in Volatile.Read(ref _voices))
        {
            // Each voice mixes apart first, so one that throws halfway leaves nothing of itself in the block.
            own.Clear();
            try
            {
                voice.MixInto(own, _framesMixed, notes);
            }
            catch (Exception e)
            {
                // Left out of this block: kept as silence, so a note mixed in late crossfades from nothing.
                Interlocked.CompareExchange(ref _voiceFault, e, null);
                own.Clear();
            }

            voice.Mixed.Write(_framesMixed, own);

            // Most voices are silent most of the time (and a failed one is now); adding their zeros is skipped.
            if (!own.ContainsAnyExcept(0f))
            {
                continue;
            }

            Span<float> sum = voice.LeftOutOfTap ? Begun(untapped, ref anyUntapped) : voice.PlaysAtUnity ? Begun(unity, ref anyUnity) : block;
            for (int i = 0; i < block.Length; i++)
            {
                sum[i] += own[i];
            }
        }

        ApplyGain(block);
        _limiter.Apply(block);
        if (anyUnity)
        {
            // A take alone comes out sample for sample; only strings played over it can reach full scale.
            for (int i = 0; i < block.Length; i++)
            {
                block[i] = Math.Clamp(block[i] + unity[i], -1f, 1f);
            }
        }

        try
        {
            Tap?.OnAudioBlock(block, Channels);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref _tapFault, e, null);
        }

        if (anyUntapped)
        {
            // After the tap: heard, not recorded.
            for (int i = 0; i < block.Length; i++)
            {
                block[i] = Math.Clamp(block[i] + (untapped[i] * MasterGain * _appliedVolume), -1f, 1f);
            }
        }

        _written.Write(_framesMixed, block);
    }

    // The side sums are cleared only in a block that has a voice for them, which most blocks do not.
    private static Span<float> Begun(Span<float> part, ref bool begun)
    {
        if (!begun)
        {
            part.Clear();
            begun = true;
        }

        return part;
    }

    // The fixed headroom gain and the master volume; a volume change glides over the block, so turning it does not crackle.
    private void ApplyGain(Span<float> block)
    {
        float target = Volatile.Read(ref _volume);
        float from = _appliedVolume;
        _appliedVolume = target;
        int frames = block.Length / Channels;
        float step = (target - from) / frames;
        for (int i = 0; i < frames; i++)
        {
            float gain = MasterGain * (from + (step * (i + 1)));
            block[2 * i] *= gain;
            block[(2 * i) + 1] *= gain;
        }
    }
}
