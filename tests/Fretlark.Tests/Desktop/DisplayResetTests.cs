using Fretlark.Desktop.CommandLine;
using Fretlark.Tests.RealAudio;

namespace Fretlark.Tests.Desktop;

/// <summary>
/// Xvfb, like the server xvfb-run starts, resets whenever its last client leaves. A start-up that lets go
/// of its only connection before the window exists meets that reset now and then and dies in the window set-up.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayResetTests
{
    private const int Starts = 10;
    private static readonly TimeSpan s_runTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task TenStartsOnADisplayThatResetsWhenItsLastClientLeavesAllRunAndEndCleanly()
    {
        using var temp = new TempFolder();
        string app = typeof(CommandLineParser).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        await using VirtualDisplay display = await VirtualDisplay.StartAsync(resetsWhenEmpty: true);

        for (int i = 0; i < Starts; i++)
        {
            (int exitCode, string output) = await BackgroundProcess.RunAsync(
                dotnet,
                [app, "--audio", "null", "--frames", "3", "--data-dir", Path.Combine(temp.Path, "data")],
                display.ClientEnvironment,
                s_runTimeout);
            Assert.True(exitCode == 0, $"Start {i + 1} of {Starts} ended with {exitCode}:\n{output}");
        }
    }
}
