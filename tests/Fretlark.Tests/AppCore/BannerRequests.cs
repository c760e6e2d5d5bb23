using Fretlark.Tests.Scene;

namespace Fretlark.Tests.AppCore;

/// <summary>Counts the banner visibility requests the ad service has logged, one line per call.</summary>
internal static class BannerRequests
{
    public static int Count(TestApp app, bool visible)
    {
        string line = "appdebug - AdManager -> SetBannerVisibility -> visible: " + (visible ? "True" : "False");
        return app.Host.Log.Lines.Count(l => l.Message == line);
    }
}
