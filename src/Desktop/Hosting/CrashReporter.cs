using System.Runtime.InteropServices;
using System.Text;

using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Desktop.Hosting;

/// <summary>Logs an exception nobody handled and keeps it, with the run's facts, in a report file.</summary>
internal sealed class CrashReporter
{
    private readonly string _folder;
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly TextWriter _standardError;

    /// <summary>
    /// Reports go to <paramref name="folder"/>, named by the time on <paramref name="clock"/>; to
    /// <paramref name="standardError"/> (the console's by default) when the folder takes no file.
    /// </summary>
    public CrashReporter(string folder, IClock clock, ILog log, TextWriter? standardError = null)
    {
        _folder = folder;
        _clock = clock;
        _log = log;
        _standardError = standardError ?? Console.Error;
    }

    /// <summary>Returns the report's path, or null when it could not be written there and went to standard error instead.</summary>
    public string? Report(Exception exception)
    {
        _log.Error($"The app stopped on an unexpected error: {exception}");
        DateTime now = _clock.LocalNow;
        string path = Path.Combine(_folder, $"crash-{now:yyyyMMdd-HHmmss}.txt");
        var text = new StringBuilder()
            .AppendLine($"Fretlark crashed at {now:yyyy-MM-dd HH:mm:ss}, {_clock.TimeSinceStart:0.0} s after it started.")
            .AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}")
            .AppendLine($"Command line: {Environment.CommandLine}")
            .AppendLine()
            .AppendLine(exception.ToString());
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The crash report could not be written to {path}: {e.Message}");
            try
            {
                _standardError.WriteLine(text.ToString());
            }
            catch (IOException)
            {
                // The log above holds the error and its stack.
            }

            return null;
        }
    }
}
