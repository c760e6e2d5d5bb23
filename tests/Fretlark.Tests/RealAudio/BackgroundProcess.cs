using System.Diagnostics;
using System.Text;

namespace Fretlark.Tests.RealAudio;

/// <summary>A program running beside the test, with its output kept for failure messages; killed on dispose if still running.</summary>
internal sealed class BackgroundProcess : IDisposable
{
    private static readonly TimeSpan s_reapTimeout = TimeSpan.FromSeconds(5);

    private readonly Process _process;
    private readonly string _name;
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource<string> _firstLine = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private BackgroundProcess(Process process, string name)
    {
        _process = process;
        _name = name;
    }

    /// <summary>The process id, for signals.</summary>
    public int Id => _process.Id;

    /// <summary>The program has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The exit code; only once it has ended.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>The first line the program wrote to its standard output.</summary>
    public Task<string> FirstLine => _firstLine.Task;

    /// <summary>Everything it wrote so far, both streams.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>The output under the command line that made it, for failure messages.</summary>
    public string Transcript => $"--- {_name} ---\n{Output}";

    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/>.</summary>
    /// <param name="environment">Variables to set for it; a null value removes one that the test inherited.</param>
    public static BackgroundProcess Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach ((string name, string? value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        var process = new Process { StartInfo = start };
        var running = new BackgroundProcess(process, Path.GetFileName(program) + " " + string.Join(' ', start.ArgumentList));
        process.OutputDataReceived += (_, e) => running.Keep(e.Data, stdout: true);
        process.ErrorDataReceived += (_, e) => running.Keep(e.Data, stdout: false);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return running;
    }

    /// <summary>Runs <paramref name="program"/> to its end and returns its exit code and output.</summary>
    /// <exception cref="TimeoutException">It did not end within <paramref name="timeout"/>; it is killed.</exception>
    public static async Task<(int ExitCode, string Output)> RunAsync(
        string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
    {
        using BackgroundProcess process = Start(program, arguments, environment);
        if (!await process.WaitForExitAsync(timeout))
        {
            throw new TimeoutException($"It did not end within {timeout.TotalSeconds} s.\n{process.Transcript}");
        }

        return (process.ExitCode, process.Output);
    }

    /// <summary>Waits for the end; false if it is still running after <paramref name="timeout"/>.</summary>
    public async Task<bool> WaitForExitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cancel.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Sends <paramref name="signal"/> and waits for the end; false if it outlived <paramref name="timeout"/>.</summary>
    public async Task<bool> StopAsync(int signal, TimeSpan timeout)
    {
        if (!_process.HasExited)
        {
            Signals.Send(_process.Id, signal);
        }

        return await WaitForExitAsync(timeout);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(s_reapTimeout);
        }

        _process.Dispose();
    }

    private void Keep(string? line, bool stdout)
    {
        if (line is null)
        {
            return;
        }

        if (stdout)
        {
            _firstLine.TrySetResult(line);
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
