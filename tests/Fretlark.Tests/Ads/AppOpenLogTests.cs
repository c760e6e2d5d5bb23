/*
 * Starts the app headlessly and checks two things it reports: the log entry of a non-development
 * build that has no app-open unit id, and the version text on the info panel's card. Both tests
 * read their results from the running app, one through the host's log lines and one by walking the
 * scene from the root to the label.
 */
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Ads;

/// <summary>What a release start writes about its missing app-open unit, and what ABOUT says of the version.</summary>
[Collection(SceneCollection.Name)]
public sealed class AppOpenLogTests
{
    [Fact]
    public void AReleaseBuildWithoutAnAppOpenUnitSaysSoOnceAtInfoAndLogsNoError()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { IsDevelopmentBuild = false });

        // Two requests are made so that Assert.Single below proves the notice is written once per
        // run and not once per call.
        AppOpenAdManager.GetInstance.LoadAppOpenAd(_ => { });
        AppOpenAdManager.GetInstance.LoadAppOpenAd(_ => { });
        app.Host.Step(3);

        Assert.Single(app.Host.Log.Lines, l => l.Message.Contains("No app-open unit id is set for this build", StringComparison.Ordinal) && l.Level == LogLevel.Info);
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AboutShowsTheVersion()
    {
        using TestApp app = TestApp.Start();
        Assert.Equal("1.0.0", AppVersion.Text);
        Assert.Equal(app.Runtime.ScreenText("about_version", "1.0.0"), app.Runtime.Roots.Single(r => r.Name == "InfoPanel").FindChild("Card")!.FindChild("Version")!.GetController<UiLabel>()!.Text);
    }
}
