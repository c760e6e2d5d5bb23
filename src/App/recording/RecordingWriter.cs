using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>
/// Writes one recording off the audio thread. The audio thread's <see cref="Append"/> converts each block
/// into a preallocated ring and returns, from the take's start on, while its file may not exist yet; a writer
/// thread of its own, started by <see cref="Begin"/>, makes the file once what must come first is on disk, then
/// appends the ring to it in order
/// and, once per second of sound, brings the header's sizes up to date on disk, so a crash leaves a playable
/// file. <see cref="Finish"/> takes the file back for the main thread with every accepted block in it.
/// The take's note journal, when it has one, rides along: its events go in by the same door and reach
/// the disk with the same checkpoints.
/// </summary>
internal sealed class RecordingWriter
{
    /// <summary>The most sample bytes a 32-bit header can describe: the chunk size (data + 36) must fit, in whole frames.</summary>
    public const long MaxDataBytes = (uint.MaxValue - 36L) / WavHeader.FrameBytes * WavHeader.FrameBytes;

    // About 24 s of sound: room for a disk that stalls for a long time, before blocks are dropped.
    private const int RingBytes = 1 << 22;

    private static readonly TimeSpan s_poll = TimeSpan.FromMilliseconds(20);

    private readonly PcmRing _ring = new(RingBytes);
    private readonly int _outputRate;
    private readonly int _headerSize;
    private readonly long _limit;
    private readonly NoteJournal? _notes;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private FileStream? _file;
    private volatile Exception? _openFailure;
    private Func<FileStream>? _open;
    private bool _begun;
    private int _appending;
    private int _closed;
    private volatile bool _finishing;
    private volatile bool _limitReached;
    private volatile Exception? _failure;
    private long _dropped;
    private long _droppedSamples;
    private long _settled;
    private long _checkpointed;

    /// <param name="outputRate">The rate the header declares.</param>
    /// <param name="headerSize">Bytes before the samples.</param>
    /// <param name="limit">The most sample bytes to accept.</param>
    /// <param name="notes">The take's note journal, written by this writer's thread; its owner disposes of it after <see cref="Finish"/>.</param>
    public RecordingWriter(int outputRate, int headerSize, long limit = MaxDataBytes, NoteJournal? notes = null)
    {
        _notes = notes;
        _outputRate = outputRate;
        _headerSize = headerSize;
        _limit = limit;
        _thread = new Thread(Run) { IsBackground = true, Name = "Fretlark recorder" };
    }

    /// <summary>The next block would pass the header's 32-bit limit, so blocks are no longer taken.</summary>
    public bool LimitReached => _limitReached;

    /// <summary>Why writing to the file failed (a full disk, say), or null.</summary>
    public Exception? Failure => _failure;

    /// <summary>Why the file could not be made, or null; the writer then takes no more blocks.</summary>
    public Exception? OpenFailure => _openFailure;

    /// <summary>The file the writer made, once it made it; after <see cref="Finish"/> the caller's.</summary>
    public FileStream? MadeFile => Volatile.Read(ref _file);

    /// <summary>Blocks that found the ring full and were left out whole.</summary>
    public long DroppedBlocks => Volatile.Read(ref _dropped);

    /// <summary>Samples (both channels counted) of the blocks left out.</summary>
    public long DroppedSamples => Volatile.Read(ref _droppedSamples);

    /// <summary>Sample bytes accepted so far.</summary>
    public long AcceptedBytes => _ring.Written;

    /// <summary>
    /// Starts the writer thread, which makes the file by <paramref name="open"/> (its header's place written) and
    /// then writes everything taken since the start to it; main thread, once. <paramref name="open"/> runs on
    /// the writer thread and may wait there for the disk. The writer owns the file until <see cref="Finish"/>.
    /// </summary>
    public void Begin(Func<FileStream> open)
    {
        _open = open;
        _begun = true;
        _thread.Start();
    }

    /// <summary>Takes one block of interleaved samples; audio thread only. Never waits and never allocates.</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        // Finish closes the door and then waits for a block that got in before it; see there.
        Interlocked.Exchange(ref _appending, 1);
        try
        {
            if (Volatile.Read(ref _closed) != 0 || _limitReached)
            {
                return;
            }

            _notes?.MarkOrigin();
            if (_ring.Written + (samples.Length * 2L) > _limit)
            {
                _limitReached = true;
                return;
            }

            if (!_ring.TryWrite(samples))
            {
                Volatile.Write(ref _droppedSamples, _droppedSamples + samples.Length);
                Volatile.Write(ref _dropped, _dropped + 1);
            }
        }
        finally
        {
            Volatile.Write(ref _appending, 0);
        }
    }

    /// <summary>Takes one note start, restart or stop for the journal; audio thread only. Never waits and never allocates.</summary>
    public void AppendNote(in VoiceEvent voiceEvent)
    {
        Interlocked.Exchange(ref _appending, 1);
        try
        {
            if (Volatile.Read(ref _closed) == 0 && !_limitReached)
            {
                _notes?.Add(voiceEvent);
            }
        }
        finally
        {
            Volatile.Write(ref _appending, 0);
        }
    }

    /// <summary>Waits until the file is made and everything accepted so far is in it, and its header checkpoint if one was due.</summary>
    public void Settle()
    {
        long target = _ring.Written;
        _wake.Set();
        var spin = new SpinWait();
        while ((MadeFile is null || Volatile.Read(ref _settled) < target) && _failure is null && _thread.IsAlive)
        {
            spin.SpinOnce();
        }
    }

    /// <summary>
    /// Stops taking blocks, writes what is pending and ends the writer thread; main thread. Afterwards the
    /// file is the caller's alone, its length 44 + every accepted block. A writer never given a file lets its blocks go.
    /// </summary>
    public void Finish()
    {
        // Both sides use full fences, so either a block in Append sees the door closed, or this sees it
        // inside and waits the few microseconds it takes; no block is ever half in.
        Interlocked.Exchange(ref _closed, 1);
        var spin = new SpinWait();
        while (Volatile.Read(ref _appending) != 0)
        {
            spin.SpinOnce();
        }

        if (_begun)
        {
            _finishing = true;
            _wake.Set();
            _thread.Join();
        }

        _wake.Dispose();
    }

    private void Run()
    {
        FileStream file;
        try
        {
            file = _open!();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // No file, so no block is taken any more: none counts as left out for a slow disk.
            Interlocked.Exchange(ref _closed, 1);
            _openFailure = e;
            return;
        }

        Volatile.Write(ref _file, file);
        while (true)
        {
            bool last = _finishing;
            Drain(file);
            if (last)
            {
                return;
            }

            _wake.WaitOne(s_poll);
        }
    }

    private void Drain(FileStream file)
    {
        _notes?.WriteOut();
        if (_failure is not null)
        {
            _ring.Discard();
            Volatile.Write(ref _settled, _ring.Read);
            return;
        }

        try
        {
            _ring.DrainTo(file);
            long onDisk = _ring.Read;
            if (onDisk - _checkpointed >= (long)_outputRate * WavHeader.FrameBytes)
            {
                WavHeader.WriteTo(file, _outputRate, _headerSize);
                file.Flush(flushToDisk: true);
                _notes?.Sync();
                _checkpointed = onDisk;
            }

            Volatile.Write(ref _settled, onDisk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failure = e;
            _ring.Discard();
        }
    }
}
