using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>
/// The running take's note journal. The audio thread hands it each voice event (<see cref="Add"/>), its frame
/// made relative to the take's first block; the recorder's writer thread appends them to the file
/// (<see cref="WriteOut"/>) and brings them to disk with each checkpoint of the WAV (<see cref="Sync"/>).
/// </summary>
internal sealed class NoteJournal : IDisposable
{
    // Far more than a player's hands make between two of the writer's rounds (20 ms apart).
    private const int RingEvents = 4096;

    private readonly FileStream _file;
    private readonly Mixer _clock;
    private readonly NoteRing _ring = new(RingEvents);
    private readonly byte[] _record = new byte[NoteJournalFormat.RecordBytes];
    private readonly byte[] _head = new byte[NoteJournalFormat.HeadBytes];
    private readonly int _program;
    private readonly object _tempoGate = new();
    private TakeTempo? _newTempo;
    private long _origin = -1;
    private long _dropped;
    private volatile Exception? _failure;

    /// <param name="takePath">The take's WAV file, beside which the journal lies.</param>
    /// <param name="file">The journal's file, empty; the journal owns it.</param>
    /// <param name="clock">The mixer whose frames the events are on.</param>
    /// <param name="program">The instrument's General MIDI program, from 1.</param>
    /// <param name="tempo">The take's tempo and metre.</param>
    public NoteJournal(string takePath, FileStream file, Mixer clock, int program, TakeTempo tempo)
    {
        TakePath = takePath;
        _file = file;
        _clock = clock;
        _program = program;
        Tempo = tempo;
        NoteJournalFormat.WriteHead(_head, program, tempo);
        _file.Write(_head);
        _file.Flush(flushToDisk: true);
    }

    /// <summary>The tempo and metre the take is noted in; main thread.</summary>
    public TakeTempo Tempo { get; private set; }

    /// <summary>The take's WAV file.</summary>
    public string TakePath { get; }

    /// <summary>Why the journal could not be written (a full disk, say), or null.</summary>
    public Exception? Failure => _failure;

    /// <summary>Events that found the ring full and were left out.</summary>
    public long DroppedEvents => Volatile.Read(ref _dropped);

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

    /// <summary>Appends the events taken so far to the file; writer thread only. After a failure they are let go.</summary>
    public void WriteOut()
    {
        try
        {
            RewriteHead();
            while (_ring.TryRead(out VoiceEvent voiceEvent))
            {
                if (_failure is null)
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
                _file.Flush(flushToDisk: true);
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
        _file.Dispose();
    }

    private void RewriteHead()
    {
        TakeTempo? tempo;
        lock (_tempoGate)
        {
            tempo = _newTempo;
            _newTempo = null;
        }

        if (tempo is { } changed && _failure is null)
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
