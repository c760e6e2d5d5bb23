/*
 * Checks that dialogs and the about screen hide the banner while they are open and restore its
 * earlier state when they close. Each test lets the start-up parking end, brings the app to a
 * known banner state, opens something, closes it and reads AdManager's
 * currentBannerVisibilityState. Two frames run between each change and that reading, so the Step
 * calls belong to the checks.
 */
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.AppCore;

/// <summary>A dialog closing leaves the banner as it was before the dialog opened.</summary>
[Collection(SceneCollection.Name)]
public sealed class DialogBannerTests
{
    [Theory]
    [InlineData("RateDialog", "", true)]
    [InlineData("RemoveChordDialog", "Btn_chordsLibrary_active", false)]
    [InlineData("RenameDialog", "Btn_play_active", false)]
    [InlineData("DeleteDialog", "Btn_play_active", false)]
    public void ClosingADialogKeepsTheBannerHiddenOverAPanelThatHidesIt(string dialogName, string panelButton, bool bannerAfter)
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        Assert.True(app.Host.StepUntil(() => !m.hideNewLibrary, 30));
        if (panelButton.Length > 0)
        {
            m.OnButtonDown(panelButton);
            // Being in view is not enough: a panel sliding in keeps asking for the banner to be
            // hidden, so its show flag must also be down before the dialog's own effect can be
            // judged.
            Assert.True(app.Host.StepUntil(() => (m.chordLibVisible || m.savedFilesVisible) && !m.showLibrary && !m.showSavedFile, 60));
        }

        app.Host.Step(2);
        Assert.Equal(bannerAfter, AdManager.Instance.currentBannerVisibilityState);
        GenericDialog dialog = app.Controller<GenericDialog>(dialogName);
        dialog.Open();

        // Opened twice, as a second tap would, it still remembers the banner from before the first.
        dialog.Open();
        app.Host.Step(2);
        Assert.False(AdManager.Instance.currentBannerVisibilityState);

        dialog.Close();
        app.Host.Step(2);
        // The rate dialog has no panel under it, so the banner returns; over the library or the
        // recordings it was hidden already and has to stay so.
        Assert.Equal(bannerAfter, AdManager.Instance.currentBannerVisibilityState);
    }

    [Theory]
    [InlineData("its CLOSE")]
    [InlineData("Back")]
    public void ClosingAboutEitherWayBringsTheBannerBack(string how)
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        Assert.True(app.Host.StepUntil(() => !m.hideNewLibrary, 30));
        m.bottomMenu.SetActive(true);
        m.OnButtonDown("ButtonInfo");
        app.Host.Step(2);
        Assert.False(AdManager.Instance.currentBannerVisibilityState);

        if (how == "Back")
        {
            app.Host.PressKey(Fretlark.Engine.Input.Key.Escape);
        }
        else
        {
            app.Host.Tap(app.UiCentre("Close"));
        }

        app.Host.Step(2);
        Assert.False(m.go_info.ActiveSelf);
        Assert.True(AdManager.Instance.currentBannerVisibilityState);
    }
}
