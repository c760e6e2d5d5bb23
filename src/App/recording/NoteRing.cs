using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>
/// A preallocated ring of voice events between one producer (the audio thread) and one consumer (the
/// writer thread); the producer never waits or allocates.
/// </summary>
internal sealed class NoteRing
{
    private readonly VoiceEvent[] _events;
    private long _written;
    private long _read;

    public NoteRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _events = new VoiceEvent[capacity];
    }

    /// <summary>Puts one event in; producer only. False, with nothing written, when the ring is full.</summary>
    public bool TryWrite(in VoiceEvent voiceEvent)
    {
        long written = _written;
        if (written - Volatile.Read(ref _read) >= _events.Length)
        {
            return false;
        }

        _events[written % _events.Length] = voiceEvent;

        // The event is in place before the count that shows it to the consumer.
        Volatile.Write(ref _written, written + 1);
        return true;
    }

    /// <summary>Takes the oldest event out; consumer only. False when there is none.</summary>
    public bool TryRead(out VoiceEvent voiceEvent)
    {
        long read = _read;
        if (read == Volatile.Read(ref _written))
        {
            voiceEvent = default;
            return false;
        }

        voiceEvent = _events[read % _events.Length];
        Volatile.Write(ref _read, read + 1);
        return true;
    }
}
