/*
 * Collects lines through one private Add, which stores each under a lock and then hands it to the
 * next log, if any, by the method of the same level.
 */
namespace Fretlark.Engine.Diagnostics;

/// <summary>Keeps every line in memory; tests read it back, and it can forward to another log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly ILog? _next;

    public MemoryLog(ILog? next = null)
    {
        _next = next;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate)
            {
                // The copy lets a caller enumerate the lines while other threads go on adding.
                return _lines.ToArray();
            }
        }
    }

    /// <summary>
    /// Case counts: "disk" does not find "Disk full".
    /// </summary>
    public bool Contains(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Debug(string message) => Add(LogLevel.Debug, message);

    public void Info(string message) => Add(LogLevel.Info, message);

    public void Warning(string message) => Add(LogLevel.Warning, message);

    public void Error(string message) => Add(LogLevel.Error, message);

    private void Add(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }

        // Forwarding runs outside the lock, so a slow next log blocks no reader; lines from two
        // threads may reach it in a different order than they are stored.
        switch (level)
        {
            case LogLevel.Debug:
                _next?.Debug(message);
                break;
            case LogLevel.Info:
                _next?.Info(message);
                break;
            case LogLevel.Warning:
                _next?.Warning(message);
                break;
            default:
                _next?.Error(message);
                break;
        }
    }
}
