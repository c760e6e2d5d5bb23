using System.Globalization;
using Fretlark.Engine.Services;

namespace Fretlark.Engine.Diagnostics;

/// <summary>
/// Writes each line, with its time, to the console and appends it to a log file. Lines below the chosen
/// level are dropped. A file that grows past its limit is kept as one old file beside it ("NAME.1") and
/// a fresh one is begun, so a long run never fills the disk.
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
    private StreamWriter? _file;

    public FileLog(string? path, TextWriter console, IClock clock, LogLevel minimum = LogLevel.Info, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        _console = console;
        _clock = clock;
        _minimum = minimum;
        _maxBytes = maxBytes;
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
            console.WriteLine($"[warning] Cannot write the log file {path}: {e.Message}. Logging to the console only.");
        }
    }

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
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(LogLevel level, string name, string message)
    {
        if (level < _minimum)
        {
            return;
        }

        string line = $"{_clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{name}] {message}";
        lock (_gate)
        {
            _console.WriteLine(line);
            if (_file is null)
            {
                return;
            }

            _file.WriteLine(line);
            if (_file.BaseStream.Length >= _maxBytes)
            {
                Rotate();
            }
        }
    }

    private void Open()
    {
        _file = new StreamWriter(new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        if (_file.BaseStream.Length >= _maxBytes)
        {
            Rotate();
        }
    }

    private void Rotate()
    {
        _file!.Dispose();
        _file = null;
        try
        {
            File.Move(_path!, OldFileOf(_path!), overwrite: true);
            _file = new StreamWriter(new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"[warning] Cannot start a new log file at {_path}: {e.Message}. Logging to the console only.");
        }
    }
}
