using System.Globalization;

namespace Fretlark.Tests.RealAudio;

/// <summary>An Xvfb display of the test's own, on a display number the server picks itself so none is taken twice.</summary>
internal sealed class VirtualDisplay : IAsyncDisposable
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_stopTimeout = TimeSpan.FromSeconds(5);

    private readonly BackgroundProcess _server;

    private VirtualDisplay(BackgroundProcess server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, as DISPLAY takes it (":3").</summary>
    public string Name { get; }

    /// <summary>Variables that put an X client on this display.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Name,
        ["XAUTHORITY"] = null,
    };

    /// <summary>Starts a 1280x720 display and waits until it takes clients.</summary>
    /// <param name="resetsWhenEmpty">
    /// Whether the server resets each time its last client leaves, as under xvfb-run. Off by default: a test that
    /// polls with xdotool while the app starts would otherwise make the server reset just as the app connects.
    /// </param>
    public static async Task<VirtualDisplay> StartAsync(bool resetsWhenEmpty = false)
    {
        string xvfb = ExternalTools.Require("Xvfb", "xvfb");

        // -displayfd 1 makes Xvfb choose a free number and write it on its standard output once it is ready.
        List<string> arguments = ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"];
        if (!resetsWhenEmpty)
        {
            arguments.Add("-noreset");
        }

        BackgroundProcess server = BackgroundProcess.Start(xvfb, arguments, new Dictionary<string, string?>());
        try
        {
            string line = await server.FirstLine.WaitAsync(s_startTimeout);
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int display))
            {
                return new VirtualDisplay(server, ":" + display.ToString(CultureInfo.InvariantCulture));
            }
        }
        catch (TimeoutException)
        {
            // Reported below with what Xvfb said.
        }

        string output = server.Transcript;
        server.Dispose();
        throw new InvalidOperationException($"Xvfb reported no display number within {s_startTimeout.TotalSeconds} s.\n{output}");
    }

    public async ValueTask DisposeAsync()
    {
        await _server.StopAsync(Signals.Terminate, s_stopTimeout);
        _server.Dispose();
    }
}
