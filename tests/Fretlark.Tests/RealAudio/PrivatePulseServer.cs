using System.Diagnostics;

using Fretlark.Engine.Audio;

namespace Fretlark.Tests.RealAudio;

/// <summary>
/// A PulseAudio server of the test's own with one null sink and nothing else: its socket lives in the test's
/// folder, so it neither meets nor changes the machine's own sound server, and it ends with the test.
/// </summary>
internal sealed class PrivatePulseServer : IAsyncDisposable
{
    /// <summary>The one sink; it is also the server's default, so the app needs no device name.</summary>
    public const string SinkName = "fretlark_capture";

    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_stopTimeout = TimeSpan.FromSeconds(5);

    private readonly BackgroundProcess _daemon;
    private readonly string _address;

    private PrivatePulseServer(BackgroundProcess daemon, string address)
    {
        _daemon = daemon;
        _address = address;
    }

    /// <summary>The server's output, for failure messages.</summary>
    public string Transcript => _daemon.Transcript;

    /// <summary>Variables that send a client of libpulse (the app, parecord, pactl) to this server.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?>
    {
        ["PULSE_SERVER"] = _address,

        // A sink or source named for the machine's own server does not exist here.
        ["PULSE_SINK"] = null,
        ["PULSE_SOURCE"] = null,
    };

    /// <summary>
    /// What the app under test needs to play into this server in a window on <paramref name="display"/>. These
    /// checks judge what is played, not how soon: a strum's steps fall on their own samples whatever the
    /// device's block, so the buffer is the roomiest the app would grow to, and a machine busy with other builds
    /// does not let it run dry inside a note (which reads as an onset or a wrong note).
    /// </summary>
    public Dictionary<string, string?> AppEnvironment(VirtualDisplay display) =>
        ClientEnvironment.Concat(display.ClientEnvironment).Append(new("PULSE_LATENCY_MSEC", "20")).ToDictionary();

    /// <summary>Starts the server in <paramref name="folder"/> and waits until its sink is there.</summary>
    public static async Task<PrivatePulseServer> StartAsync(string folder)
    {
        string pulseaudio = ExternalTools.Require("pulseaudio", "pulseaudio");
        string pactl = ExternalTools.Require("pactl", "pulseaudio-utils");
        Directory.CreateDirectory(folder);
        string socket = Path.Combine(folder, "native");
        var environment = new Dictionary<string, string?>
        {
            // Its cookie, state and runtime files go here instead of the user's home.
            ["HOME"] = folder,
            ["PULSE_RUNTIME_PATH"] = folder,
            ["PULSE_STATE_PATH"] = folder,
        };

        // -n skips the system's startup script, so only these two modules are loaded; the sink takes the
        // mixer's own float stereo at its rate, so nothing is resampled or converted before the capture.
        BackgroundProcess daemon = BackgroundProcess.Start(
            pulseaudio,
            [
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no", "--log-target=stderr",
                "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                "-L", $"module-null-sink sink_name={SinkName} rate={Mixer.SampleRate} channels={Mixer.Channels} format=float32le",
            ],
            environment);
        var server = new PrivatePulseServer(daemon, "unix:" + socket);
        try
        {
            await server.WaitForSinkAsync(pactl);
            return server;
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
    }

    /// <summary>Kills the server at once, as a crash would: its clients get no goodbye.</summary>
    public async Task KillAsync() => await _daemon.StopAsync(Signals.KillNow, s_stopTimeout);

    public async ValueTask DisposeAsync()
    {
        await _daemon.StopAsync(Signals.Terminate, s_stopTimeout);
        _daemon.Dispose();
    }

    private async Task WaitForSinkAsync(string pactl)
    {
        var waited = Stopwatch.StartNew();
        string last = string.Empty;
        while (waited.Elapsed < s_startTimeout)
        {
            if (_daemon.HasExited)
            {
                throw new InvalidOperationException($"The private PulseAudio server ended at start with {_daemon.ExitCode}.\n{_daemon.Transcript}");
            }

            (int exitCode, string output) = await BackgroundProcess.RunAsync(pactl, ["list", "short", "sinks"], ClientEnvironment, s_startTimeout);
            if (exitCode == 0 && output.Contains(SinkName, StringComparison.Ordinal))
            {
                return;
            }

            last = output;
            await Task.Delay(TimeSpan.FromMilliseconds(50));
        }

        throw new TimeoutException($"The private PulseAudio server showed no sink within {s_startTimeout.TotalSeconds} s.\n{last}\n{_daemon.Transcript}");
    }
}
