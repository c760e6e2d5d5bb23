/*
 * Drives the rate dialog inside a headless app and checks its open flag, its group's alpha and
 * touch flags, and its effect on the advertising banner. The first two tests start through
 * BannerTests.StartLoaded because they also read whether the banner is drawn. The last test starts
 * a plain app, taps each answer button at its centre, and reads the settings, the log and the
 * opened addresses.
 */
using Fretlark.Ads;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.UI;
using Fretlark.Tests.Ads;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Dialogs;

[Collection(SceneCollection.Name)]
public sealed class DialogTests
{
    [Fact]
    public void TheRateDialogStartsClosedAndLetsTouchesThrough()
    {
        using TestApp app = BannerTests.StartLoaded();
        RateDialog dialog = app.App.rateDialog;
        Assert.False(dialog.isOppened);
        Assert.Equal(0, dialog.cg.Alpha);
        Assert.False(dialog.cg.BlocksTouches);
        Assert.False(dialog.cg.Interactable);
        // The button exists even while the dialog is closed, so only the hit test can show that a
        // touch at its centre does not land on it.
        Assert.NotSame(app.Object("ButtonNotNow"), app.Host.Loop.Ui.HitTest(app.UiCentre("ButtonNotNow")));
        Assert.True(AdManager.Instance.adMobBannerView!.IsDrawn);
    }

    [Fact]
    public void OpeningTwiceLeavesTheDialogOpenOnTopWithTheBannerHiddenAndClosingBringsTheBannerBack()
    {
        using TestApp app = BannerTests.StartLoaded();
        RateDialog dialog = app.App.rateDialog;
        dialog.Open();
        dialog.Open();
        app.Host.Step();
        Assert.True(dialog.isOppened);
        Assert.Equal((1f, true, true), (dialog.cg.Alpha, dialog.cg.BlocksTouches, dialog.cg.Interactable));
        // Opening has to move the dialog to the end of the root list, the place this test takes as
        // topmost.
        Assert.Same(dialog.SceneObject, app.Runtime.Roots[^1]);
        Assert.False(AdManager.Instance.adMobBannerView!.IsDrawn);
        Assert.Same(app.Object("ButtonNotNow"), app.Host.Loop.Ui.HitTest(app.UiCentre("ButtonNotNow")));

        dialog.Close();
        app.Host.Step();
        Assert.False(dialog.isOppened);
        Assert.True(AdManager.Instance.adMobBannerView.IsDrawn);
    }

    [Theory]
    [InlineData("ButtonRate", 1, true)]
    [InlineData("ButtonThumbsDown", 1, false)]
    [InlineData("ButtonNotNow", null, false)]
    public void EachAnswerClosesTheDialogAndOnlyRatingOrDecliningIsRemembered(string button, int? rated, bool opensStore)
    {
        using TestApp app = TestApp.Start();
        RateDialog dialog = app.App.rateDialog;
        dialog.Open();
        app.Host.Step();
        app.Host.Tap(app.UiCentre(button));

        Assert.False(dialog.isOppened);
        var settings = app.Host.Services.Settings;
        Assert.Equal(rated is not null, settings.HasKey(RateDialog.GAME_RATED_KEY));
        // For ButtonNotNow the key stays absent, so GetInt hands back the default of 0.
        Assert.Equal(rated ?? 0, settings.GetInt(RateDialog.GAME_RATED_KEY, 0));
        Assert.Equal(opensStore, app.Host.Log.Contains(LogLevel.Info, "URL to open market://details?id=com.fretlark.app"));
        Assert.Equal(opensStore ? ["https://play.google.com/store/apps/details?id=com.fretlark.app"] : [], app.Host.Device.OpenedAddresses);
    }
}
