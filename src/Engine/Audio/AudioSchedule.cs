namespace Fretlark.Engine.Audio;

/// <summary>
/// Voice changes on the mixer's sample clock. The main thread posts batches of <see cref="AudioEvent"/>s into a
/// preallocated ring; the audio thread takes them at the start of each piece it renders, keeps them in a
/// preallocated list ordered by sample, and the mixer splits its blocks so each one is applied on its own sample.
/// Neither side allocates, and the audio thread takes no lock.
/// </summary>
public sealed class AudioSchedule
{
    /// <summary>Events that can wait in the ring, and as many in the audio thread's list.</summary>
    public const int Capacity = 1024;

    /// <summary>The anchor of a batch that starts at the first sample the mixer renders after it arrives.</summary>
    public const long OnArrival = -1;

    private readonly object _postGate = new();
    private readonly AudioEvent[] _ring = new AudioEvent[Capacity];
    private readonly long[] _ringAnchors = new long[Capacity];
    private long _posted;
    private long _taken;

    // The audio thread's list, latest first, so the next due event is the last one.
    private readonly AudioEvent[] _pending = new AudioEvent[Capacity];
    private readonly long[] _pendingAt = new long[Capacity];
    private int _pendingCount;
    private long _dropped;
    private long _arrivingStarts;

    /// <summary>Batches posted so far to start at their arrival that start a note; any thread.</summary>
    public long ArrivingStarts => Interlocked.Read(ref _arrivingStarts);

    /// <summary>Events the audio thread had no room for, since the start.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>
    /// Hands a batch to the audio thread as one: its frames count from <paramref name="anchorFrame"/>, a frame of the
    /// mixer's clock, or by default from the first sample rendered after the batch arrives. Any thread.
    /// </summary>
    /// <returns>False, posting nothing, when the ring has no room for the whole batch (the audio thread is not running).</returns>
    public bool Post(ReadOnlySpan<AudioEvent> events, long anchorFrame = OnArrival)
    {
        lock (_postGate)
        {
            if (_posted + events.Length - Volatile.Read(ref _taken) > Capacity)
            {
                return false;
            }

            for (int i = 0; i < events.Length; i++)
            {
                int slot = (int)((_posted + i) % Capacity);
                _ring[slot] = events[i];
                _ringAnchors[slot] = anchorFrame;
            }

            // Published once, so the audio thread sees the batch whole and gives it one anchor.
            Volatile.Write(ref _posted, _posted + events.Length);
            if (anchorFrame == OnArrival && StartsANote(events))
            {
                Interlocked.Increment(ref _arrivingStarts);
            }

            return true;
        }
    }

    /// <summary>No event waits, posted or pending; audio thread only.</summary>
    public bool IsIdle => _pendingCount == 0 && Volatile.Read(ref _posted) == Volatile.Read(ref _taken);

    /// <summary>Frames from <paramref name="now"/> to the next pending event; audio thread only.</summary>
    internal long FramesUntilNext(long now) => _pendingCount == 0 ? long.MaxValue : _pendingAt[_pendingCount - 1] - now;

    /// <summary>
    /// Takes the batches posted so far and applies every event due at or before <paramref name="now"/>, telling
    /// <paramref name="notes"/> of the notes they begin; audio thread only.
    /// </summary>
    internal void Advance(long now, IVoiceEventListener? notes)
    {
        TakePosted(now, notes);
        while (_pendingCount > 0 && _pendingAt[_pendingCount - 1] <= now)
        {
            _pendingCount--;
            Apply(_pending[_pendingCount], now, notes);
            _pending[_pendingCount] = default;
        }
    }

    /// <summary>
    /// Takes the batches posted so far as if they had arrived at <paramref name="from"/>, a frame already mixed,
    /// so a caught-up note and the rest of its batch keep their spacing from there; audio thread only.
    /// </summary>
    internal void TakeArrivedAt(long from, IVoiceEventListener? notes) => TakePosted(from, notes);

    /// <summary>The frame of the first pending start of <paramref name="voice"/> before <paramref name="end"/>, or <see cref="long.MaxValue"/>; audio thread only.</summary>
    internal long FirstStartOf(Voice voice, long end)
    {
        for (int i = _pendingCount - 1; i >= 0 && _pendingAt[i] < end; i--)
        {
            if (IsStart(_pending[i].Kind) && ReferenceEquals(VoiceOf(_pending[i]), voice))
            {
                return _pendingAt[i];
            }
        }

        return long.MaxValue;
    }

    /// <summary>The frame of the next pending event of <paramref name="voice"/> after <paramref name="after"/>, or <paramref name="end"/> when none comes before it; audio thread only.</summary>
    internal long NextOf(Voice voice, long after, long end)
    {
        for (int i = _pendingCount - 1; i >= 0 && _pendingAt[i] < end; i--)
        {
            if (_pendingAt[i] > after && ReferenceEquals(VoiceOf(_pending[i]), voice))
            {
                return _pendingAt[i];
            }
        }

        return end;
    }

    /// <summary>Applies, in order, the pending events of <paramref name="voice"/> due at or before <paramref name="now"/>, leaving the others; audio thread only.</summary>
    internal void AdvanceVoice(Voice voice, long now, IVoiceEventListener? notes)
    {
        int kept = _pendingCount;
        for (int i = _pendingCount - 1; i >= 0 && _pendingAt[i] <= now; i--)
        {
            if (ReferenceEquals(VoiceOf(_pending[i]), voice))
            {
                Apply(_pending[i], now, notes);
                _pending[i] = default;
                _pendingAt[i] = long.MinValue;
                kept--;
            }
        }

        if (kept == _pendingCount)
        {
            return;
        }

        // The applied ones are taken out; the list keeps its order.
        int to = 0;
        for (int i = 0; i < _pendingCount; i++)
        {
            if (_pendingAt[i] != long.MinValue)
            {
                _pending[to] = _pending[i];
                _pendingAt[to] = _pendingAt[i];
                to++;
            }
        }

        Array.Clear(_pending, to, _pendingCount - to);
        _pendingCount = to;
    }

    private static bool StartsANote(ReadOnlySpan<AudioEvent> events)
    {
        foreach (AudioEvent e in events)
        {
            if (IsStart(e.Kind))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsStart(AudioEventKind kind) => kind is AudioEventKind.Start or AudioEventKind.Restart or AudioEventKind.Strike;

    private static Voice? VoiceOf(in AudioEvent e) => e.Kind == AudioEventKind.Strike ? e.Set?.At(e.Index)?.Voice : e.Voice;

    private void TakePosted(long now, IVoiceEventListener? notes)
    {
        long posted = Volatile.Read(ref _posted);
        for (long next = _taken; next < posted; next++)
        {
            int slot = (int)(next % Capacity);
            AudioEvent e = _ring[slot];
            long anchor = _ringAnchors[slot] == OnArrival ? now : _ringAnchors[slot];
            _ring[slot] = default;
            if (e.Kind == AudioEventKind.CancelLane)
            {
                CancelLane(e.Lane, now, notes);
            }
            else
            {
                Insert(e, anchor + e.Frame);
            }
        }

        Volatile.Write(ref _taken, posted);
    }

    /// <summary>Keeps the list latest first; an event due with others goes after those posted before it.</summary>
    private void Insert(in AudioEvent e, long at)
    {
        if (_pendingCount == Capacity)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }

        int index = _pendingCount;
        while (index > 0 && _pendingAt[index - 1] <= at)
        {
            _pending[index] = _pending[index - 1];
            _pendingAt[index] = _pendingAt[index - 1];
            index--;
        }

        _pending[index] = e;
        _pendingAt[index] = at;
        _pendingCount++;
    }

    private void CancelLane(int lane, long now, IVoiceEventListener? notes)
    {
        // Settling steps of the lane are applied in the order they were due.
        for (int i = _pendingCount - 1; i >= 0; i--)
        {
            if (_pending[i].Lane == lane && _pending[i].SettlesLane)
            {
                Apply(_pending[i], now, notes);
            }
        }

        int kept = 0;
        for (int i = 0; i < _pendingCount; i++)
        {
            if (_pending[i].Lane != lane)
            {
                _pending[kept] = _pending[i];
                _pendingAt[kept] = _pendingAt[i];
                kept++;
            }
        }

        Array.Clear(_pending, kept, _pendingCount - kept);
        _pendingCount = kept;
    }

    private static void Apply(in AudioEvent e, long now, IVoiceEventListener? notes)
    {
        switch (e.Kind)
        {
            case AudioEventKind.Start:
                e.Voice?.StartScheduled(e.Clip, e.Source, e.Pitch, e.Note, now, notes);
                break;
            case AudioEventKind.Restart:
                e.Voice?.RestartScheduled(now, notes);
                break;
            case AudioEventKind.SetVolume:
                e.Voice?.SetVolumeScheduled(e.Volume);
                break;
            case AudioEventKind.Stop:
                e.Voice?.StopScheduled(now, notes);
                break;
            case AudioEventKind.Strike:
                if (e.Set?.At(e.Index) is { } entry)
                {
                    entry.Voice.StartScheduled(entry.Clip, entry.Source, entry.Pitch, entry.Note is { } note ? note with { Strength = e.Strength } : null, now, notes);
                }

                break;
        }
    }
}
