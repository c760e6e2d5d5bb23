using Fretlark.Engine.Hosting;

namespace Fretlark.Bench;

/// <summary>The main scene on the headless host, opened directly (no splash) with a given chord library stored.</summary>
internal static class ChordLibraryHosts
{
    public static HeadlessHost Start(string library)
    {
        var host = new HeadlessHost(FretlarkApp.Install, new HeadlessOptions
        {
            StartOptions = new Dictionary<string, string> { [FretlarkApp.SKIP_SPLASH_OPTION] = "" },
        });
        host.Services.Settings.SetString("chords_library", library);
        host.Runtime.LoadScene(FretlarkApp.FirstScene);
        host.Step();
        return host;
    }
}
