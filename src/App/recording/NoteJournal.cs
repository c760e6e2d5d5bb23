using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>
/// The running take's note journal. The audio thread hands it each voice event (<see cref="Add"/>), its frame
/// made relative to the take's first block, from the take's start on, before its file exists; once the file
/// is given (<see cref="Open"/>) the recorder's writer thread appends them to it (<see cref="WriteOut"/>) and
/// brings them to disk with each checkpoint of the WAV (<see cref="Sync"/>).
/// </summary>
internal sealed class NoteJournal : IDisposable
{
    // Far more than a player's hands make between two of the writer's rounds (20 ms apart).
    private const int RingEvents = 4096;

    private readonly Mixer _clock;
    private readonly NoteRing _ring = new(RingEvents);
    private readonly byte[] _record = new byte[NoteJournalFormat.RecordBytes];
    private readonly byte[] _head = new byte[NoteJournalFormat.HeadBytes];
    private readonly int _program;
    private readonly object _tempoGate = new();
    private FileStream? _file;
    private TakeTempo? _newTempo;
    private long _origin = -1;
    private long _dropped;
    private volatile Exception? _failure;

    /// <param name="takePath">The take's WAV file, beside which the journal lies.</param>
    /// <param name="clock">The mixer whose frames the events are on.</param>
    /// <param name="program">The instrument's General MIDI program, from 1.</param>
    /// <param name="tempo">The take's tempo and metre.</param>
    public NoteJournal(string takePath, Mixer clock, int program, TakeTempo tempo)
    {
        TakePath = takePath;
        _clock = clock;
        _program = program;
        Tempo = tempo;
    }

    /// <summary>The tempo and metre the take is noted in; main thread.</summary>
    public TakeTempo Tempo { get; private set; }

    /// <summary>The take's WAV file.</summary>
    public string TakePath { get; }

    /// <summary>Why the journal could not be written (a full disk, say), or null.</summary>
    public Exception? Failure => _failure;

    /// <summary>Events that found the ring full and were left out.</summary>
    public long DroppedEvents => Volatile.Read(ref _dropped);

    /// <summary>
    /// Gives the journal its file, empty, which it owns from now on, and writes the head; on the recorder's
    /// writer thread, before its first <see cref="WriteOut"/>.
    /// </summary>
    public void Open(FileStream file)
    {
        lock (_tempoGate)
        {
            NoteJournalFormat.WriteHead(_head, _program, Tempo);
            _newTempo = null;
        }

        file.Write(_head);
        file.Flush(flushToDisk: true);
        _file = file;
    }

    /// <summary>The take's sound begins with the block being mixed now, unless an earlier one began it; audio thread only.</summary>
    public void MarkOrigin()
    {
        if (_origin < 0)
        {
            _origin = _clock.FramesMixed;
        }
    }

    /// <summary>Takes one event; audio thread only, never waits or allocates.</summary>
    public void Add(in VoiceEvent voiceEvent)
    {
        MarkOrigin();
        if (!_ring.TryWrite(voiceEvent with { Frame = voiceEvent.Frame - _origin }))
        {
            Volatile.Write(ref _dropped, _dropped + 1);
        }
    }

    /// <summary>Notes the take in another tempo from now on, the whole take included; main thread. The writer puts it in the head.</summary>
    public void Retempo(TakeTempo tempo)
    {
        Tempo = tempo;
        lock (_tempoGate)
        {
            _newTempo = tempo;
        }
    }

    /// <summary>Appends the events taken so far to the file; writer thread only. After a failure, or without a file, they are let go.</summary>
    public void WriteOut()
    {
        try
        {
            RewriteHead();
            while (_ring.TryRead(out VoiceEvent voiceEvent))
            {
                if (_failure is null && _file is not null)
                {
                    NoteJournalFormat.WriteRecord(_record, voiceEvent);
                    _file.Write(_record);
                }
            }
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            _failure = e;
        }
    }

    /// <summary>Brings what is written to the disk itself; writer thread only.</summary>
    public void Sync()
    {
        try
        {
            if (_failure is null)
            {
                _file?.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            _failure = e;
        }
    }

    public void Dispose()
    {
        Sync();
        _file?.Dispose();
    }

    private void RewriteHead()
    {
        TakeTempo? tempo;
        lock (_tempoGate)
        {
            tempo = _newTempo;
            _newTempo = null;
        }

        if (tempo is { } changed && _failure is null && _file is not null)
        {
            NoteJournalFormat.WriteHead(_head, _program, changed);
            long end = _file.Position;
            _file.Position = 0;
            _file.Write(_head);
            _file.Position = end;
        }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;
}
