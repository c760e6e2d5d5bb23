using Fretlark.Engine.Hosting;

namespace Fretlark.Bench;

/// <summary>The main scene on the headless host, opened directly (no splash), with the default chord library or a stored one.</summary>
internal static class ChordLibraryHosts
{
    /// <param name="library">The stored library text; null for a first run, which reads the shipped library.</param>
    public static HeadlessHost Start(string? library)
    {
        var host = new HeadlessHost(FretlarkApp.Install, new HeadlessOptions
        {
            StartOptions = new Dictionary<string, string> { [FretlarkApp.SKIP_SPLASH_OPTION] = "" },
        });
        if (library is not null)
        {
            host.Services.Settings.SetString("chords_library", library);
        }

        host.Runtime.LoadScene(FretlarkApp.FirstScene);
        host.Step();
        return host;
    }
}
