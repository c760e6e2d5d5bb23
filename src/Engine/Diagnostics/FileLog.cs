using System.Globalization;
using System.Text;
using Fretlark.Engine.Services;

namespace Fretlark.Engine.Diagnostics;

/// <summary>
/// Writes each line, with its time, to the console and appends it to a log file. Lines below the chosen
/// level are dropped. A file that grows past its limit is kept as one old file beside it ("NAME.1") and
/// a fresh one is begun, so a long run never fills the disk. Logging never throws: a line the file cannot
/// take (a full disk) is dropped and counted, and the count is written once the file takes lines again.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>The size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly TextWriter _console;
    private readonly IClock _clock;
    private readonly LogLevel _minimum;
    private readonly long _maxBytes;
    private readonly Func<string, Stream> _open;
    private Stream? _file;
    private long _dropped;
    private bool _torn;
    private volatile bool _diskFull;

    /// <param name="open">Opens the file for appending; a test puts a disk that fills here.</param>
    public FileLog(string? path, TextWriter console, IClock clock, LogLevel minimum = LogLevel.Info, long maxBytes = DefaultMaxBytes, Func<string, Stream>? open = null)
    {
        _path = path;
        _console = console;
        _clock = clock;
        _minimum = minimum;
        _maxBytes = maxBytes;
        _open = open ?? (p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1));
        if (path is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToConsole($"[warning] Cannot write the log file {path}: {e.Message}. Logging to the console only.");
        }
    }

    /// <summary>Lines the file could not take since it last took one.</summary>
    public long DroppedLines
    {
        get
        {
            lock (_gate)
            {
                return _dropped;
            }
        }
    }

    public bool DiskFull => _diskFull;

    /// <summary>The file a rotation keeps the previous lines in.</summary>
    public static string OldFileOf(string path) => path + ".1";

    public void Debug(string message) => Write(LogLevel.Debug, "debug", message);

    public void Info(string message) => Write(LogLevel.Info, "info", message);

    public void Warning(string message) => Write(LogLevel.Warning, "warning", message);

    public void Error(string message) => Write(LogLevel.Error, "error", message);

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Write(LogLevel level, string name, string message)
    {
        if (level < _minimum)
        {
            return;
        }

        string line = Stamped(name, message);
        lock (_gate)
        {
            ToConsole(line);
            if (_file is null)
            {
                return;
            }

            if (_dropped > 0 && !Append(Stamped("warning", $"{_dropped} log lines could not be written (the disk was full) and were dropped.")))
            {
                _dropped++;
                return;
            }

            _dropped = Append(line) ? 0 : _dropped + 1;
            if (_file is not null && Length() >= _maxBytes)
            {
                Rotate();
            }
        }
    }

    private string Stamped(string name, string message) =>
        $"{_clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{name}] {message}";

    /// <summary>Appends one line; false when the file did not take it whole.</summary>
    private bool Append(string line)
    {
        // A line cut by a full disk is ended before the next one begins.
        byte[] bytes = Encoding.UTF8.GetBytes((_torn ? "\n" : "") + line + "\n");
        long before = Length();
        try
        {
            _file!.Write(bytes);
            _file.Flush();
            _torn = false;
            _diskFull = false;
            return true;
        }
        catch (IOException e)
        {
            _torn = _torn || Length() != before;
            _diskFull = DiskSpace.IsFull(e);
            return false;
        }
    }

    private long Length()
    {
        try
        {
            return _file!.Length;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>The console may be a file on the same full disk, or a closed pipe: it never stops the app.</summary>
    private void ToConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    private void Open()
    {
        _file = _open(_path!);
        if (Length() >= _maxBytes)
        {
            Rotate();
        }
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Whatever it still held is lost with the full disk.
        }

        _file = null;
    }

    private void Rotate()
    {
        Close();
        try
        {
            File.Move(_path!, OldFileOf(_path!), overwrite: true);
            _file = _open(_path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToConsole($"[warning] Cannot start a new log file at {_path}: {e.Message}. Logging to the console only.");
        }
    }
}
