namespace Fretlark.Recording;

/// <summary>
/// A preallocated ring of 16-bit samples between one producer (the audio thread) and one consumer (the
/// writer thread). The producer converts a block straight into the ring, whole or not at all, and never
/// waits or allocates; the consumer hands what is there to a stream in order.
/// </summary>
internal sealed class PcmRing
{
    private readonly byte[] _bytes;
    private long _written;
    private long _read;

    /// <param name="capacity">Bytes the ring holds; a multiple of 4, so a stereo frame never straddles the wrap.</param>
    public PcmRing(int capacity)
    {
        if (capacity <= 0 || capacity % 4 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The ring holds a positive whole number of 4-byte frames.");
        }

        _bytes = new byte[capacity];
    }

    /// <summary>Bytes the producer has put in so far.</summary>
    public long Written => Volatile.Read(ref _written);

    /// <summary>Bytes the consumer has taken out so far.</summary>
    public long Read => Volatile.Read(ref _read);

    /// <summary>Converts <paramref name="samples"/> into the ring; producer only.</summary>
    /// <returns>False, with nothing written, when the ring has no room for the whole block.</returns>
    public bool TryWrite(ReadOnlySpan<float> samples)
    {
        int count = samples.Length * 2;
        long written = _written;
        if (_bytes.Length - (written - Volatile.Read(ref _read)) < count)
        {
            return false;
        }

        int start = (int)(written % _bytes.Length);
        int first = Math.Min(count, _bytes.Length - start);
        PcmConversion.Write(samples[..(first / 2)], _bytes.AsSpan(start, first));
        if (first < count)
        {
            PcmConversion.Write(samples[(first / 2)..], _bytes.AsSpan(0, count - first));
        }

        // The bytes are in place before the count that shows them to the consumer.
        Volatile.Write(ref _written, written + count);
        return true;
    }

    /// <summary>Writes everything in the ring to <paramref name="stream"/>, oldest first; consumer only.</summary>
    /// <returns>Bytes written.</returns>
    public int DrainTo(Stream stream)
    {
        long read = _read;
        int pending = (int)(Volatile.Read(ref _written) - read);
        if (pending == 0)
        {
            return 0;
        }

        int start = (int)(read % _bytes.Length);
        int first = Math.Min(pending, _bytes.Length - start);
        stream.Write(_bytes, start, first);
        if (first < pending)
        {
            stream.Write(_bytes, 0, pending - first);
        }

        // Only now may the producer reuse the room.
        Volatile.Write(ref _read, read + pending);
        return pending;
    }

    /// <summary>Forgets what is pending, so a producer that outlived its stream is not blocked; consumer only.</summary>
    public void Discard() => Volatile.Write(ref _read, Volatile.Read(ref _written));
}
