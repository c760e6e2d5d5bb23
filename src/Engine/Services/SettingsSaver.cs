using System.Text.Json;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Engine.Services;

/// <summary>
/// Writes snapshots of the settings to their file off the main thread, one at a time, through a temporary file
/// and a rename. Only the latest snapshot handed over is written: one that arrives while another is being written
/// replaces any still waiting. Each snapshot has a number, so a waiter can learn when the one holding its change
/// was tried, and so the order of saves never changes.
/// </summary>
internal sealed class SettingsSaver : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly ILog _log;
    private readonly IClock _clock;
    private readonly Func<string, FileStream> _createForWriting;
    private Dictionary<string, JsonElement>? _waiting;
    private long _handed;
    private long _tried;
    private long _saved;
    private bool _running;
    private int _failedSaves;
    private double _retryAt;
    private bool _fileReadOnly;
    private bool _diskFull;

    public SettingsSaver(string path, ILog log, IClock clock, Func<string, FileStream> createForWriting)
    {
        _path = path;
        _log = log;
        _clock = clock;
        _createForWriting = createForWriting;
    }

    /// <summary>The number of the last snapshot handed over; 0 before the first.</summary>
    public long Handed
    {
        get
        {
            lock (_gate)
            {
                return _handed;
            }
        }
    }

    /// <summary>A snapshot handed over is not yet written (waiting, being written, or its try failed).</summary>
    public bool HasUnsaved
    {
        get
        {
            lock (_gate)
            {
                return _saved < _handed;
            }
        }
    }

    /// <summary>The last try failed and nothing newer waits: the next save must hand the values over again.</summary>
    public bool NeedsRetry
    {
        get
        {
            lock (_gate)
            {
                return _failedSaves > 0 && _tried == _handed && !_running;
            }
        }
    }

    public bool IsFailing
    {
        get
        {
            lock (_gate)
            {
                return _failedSaves > 0;
            }
        }
    }

    /// <summary>When, on the store's clock, a failed save may be tried again.</summary>
    public double RetryAt
    {
        get
        {
            lock (_gate)
            {
                return _retryAt;
            }
        }
    }

    public bool IsFileReadOnly
    {
        get
        {
            lock (_gate)
            {
                return _fileReadOnly;
            }
        }
    }

    public bool IsDiskFull
    {
        get
        {
            lock (_gate)
            {
                return _diskFull;
            }
        }
    }

    /// <summary>Hands a snapshot over and returns at once with its number. The snapshot is the saver's from now on.</summary>
    public long Hand(Dictionary<string, JsonElement> snapshot)
    {
        lock (_gate)
        {
            _waiting = snapshot;
            _handed++;
            if (!_running)
            {
                _running = true;
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }

            return _handed;
        }
    }

    /// <summary>Waits until the snapshot numbered <paramref name="number"/>, or a later one, was tried; false when the limit passed first.</summary>
    public bool WaitUntilTried(long number, TimeSpan limit)
    {
        lock (_gate)
        {
            while (_tried < number)
            {
                if (!Monitor.Wait(_gate, limit))
                {
                    return _tried >= number;
                }
            }

            return true;
        }
    }

    public void Execute()
    {
        Dictionary<string, JsonElement>? snapshot;
        long number;
        lock (_gate)
        {
            (snapshot, number) = TakeWaiting();
        }

        while (snapshot is not null)
        {
            try
            {
                Write(snapshot, number);
            }
            finally
            {
                // Tried and done in one step: a waiter that wakes here must already see the saver idle, or a retry
                // asked for at once would find it still running and be skipped.
                lock (_gate)
                {
                    _tried = Math.Max(_tried, number);
                    (snapshot, number) = TakeWaiting();
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    // Under the gate: the snapshot to write next, if any, and whether the saver goes on running.
    private (Dictionary<string, JsonElement>? Snapshot, long Number) TakeWaiting()
    {
        Dictionary<string, JsonElement>? snapshot = _waiting;
        _waiting = null;
        _running = snapshot is not null;
        return (snapshot, _handed);
    }

    private void Write(Dictionary<string, JsonElement> snapshot, long number)
    {
        string temp = _path + ".tmp";
        bool readOnly = false;
        try
        {
            // A link stays a link: the file it leads to is the one replaced.
            string target = new FileInfo(_path).LinkTarget is null ? _path : File.ResolveLinkTarget(_path, returnFinalTarget: true)!.FullName;
            temp = target + ".tmp";
            readOnly = File.Exists(target) && !FileChecks.CanWrite(target);
            if (readOnly)
            {
                // A rename would replace it; the player made it read-only, so it stays.
                throw new UnauthorizedAccessException($"{target} is read-only");
            }

            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            using (FileStream stream = _createForWriting(temp))
            {
                JsonSerializer.Serialize(stream, snapshot, StoredJson.Default.DictionaryStringJsonElement);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
            int failedBefore;
            lock (_gate)
            {
                failedBefore = _failedSaves;
                _failedSaves = 0;
                _fileReadOnly = false;
                _diskFull = false;
                _saved = Math.Max(_saved, number);
            }

            if (failedBefore > 0)
            {
                _log.Info($"Settings saved to {_path} again, after {failedBefore} failed tries.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTemp(temp);
            int failed;
            lock (_gate)
            {
                failed = ++_failedSaves;
                _fileReadOnly = readOnly;
                _diskFull = DiskSpace.IsFull(e);
                _retryAt = _clock.TimeSinceStart + Math.Min(SettingsStore.MaxRetrySeconds, Math.Pow(2, failed - 1));
            }

            if (failed == 1)
            {
                _log.Error($"Could not save settings to {_path}: {e.Message}. Check that the data folder and the file are writable; saving is tried again from time to time.");
            }
        }
    }

    private static void RemoveTemp(string temp)
    {
        try
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save writes over it.
        }
    }
}
