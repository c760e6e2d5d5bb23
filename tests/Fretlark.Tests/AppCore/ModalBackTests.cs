/*
 * Checks that Back reaches the modal on top before any panel or menu under it. Dialogs are opened
 * through their GenericDialog controller, the privacy options form through AppManager.Consent, and
 * the first-run consent form comes up by itself while SplashRun steps the splash. After each
 * Escape the tests look for the modal being gone and for QuitRequested still being false; several
 * press again to show that the usual order then carries on.
 */
using Fretlark.App;
using Fretlark.Engine.Input;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Tests.Scene;
using Fretlark.Tests.Startup;
using Fretlark.UI;

namespace Fretlark.Tests.AppCore;

/// <summary>Back with a dialog or form open closes that first, and nothing under it.</summary>
[Collection(SceneCollection.Name)]
public sealed class ModalBackTests
{
    [Theory]
    [InlineData("RateDialog", false)]
    [InlineData("RemoveChordDialog", true)]
    [InlineData("DeleteChordDialog", false)]
    [InlineData("RenameDialog", false)]
    [InlineData("DeleteDialog", false)]
    public void BackClosesTheOpenDialogAndLeavesWhatIsUnderItOpen(string dialogName, bool inLibrary)
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        Assert.True(app.Host.StepUntil(() => !m.hideNewLibrary, 30));
        // The menu is open in every row, so there is always something under the dialog that a
        // press going too far would close.
        m.bottomMenu.SetActive(true);
        if (inLibrary)
        {
            m.OnButtonDown("Btn_chordsLibrary_active");
            Assert.True(app.Host.StepUntil(() => m.chordLibVisible && !m.showLibrary, 60));
        }

        GenericDialog dialog = app.Controller<GenericDialog>(dialogName);
        dialog.Open();
        app.Host.Step();

        app.Host.PressKey(Key.Escape);
        Assert.False(dialog.isOppened);
        // The dialog has to be invisible once the press is handled, not only marked as closed.
        Assert.Equal(0f, dialog.cg.Alpha);
        Assert.False(app.Host.Device.QuitRequested);
        Assert.Equal(inLibrary, m.chordLibVisible);
        Assert.True(m.bottomMenu.ActiveSelf);

        // The next press goes on down the ladder as before.
        app.Host.Step(2);
        app.Host.PressKey(Key.Escape);
        Assert.False(app.Host.Device.QuitRequested);
        // The library comes before the menu in the closing order, so in its row this press takes
        // the library, and in the other rows the menu.
        Assert.True(inLibrary ? !m.chordLibVisible : !m.bottomMenu.ActiveSelf);
    }

    [Fact]
    public void WithTwoDialogsOpenTheOneOnTopClosesFirst()
    {
        using TestApp app = TestApp.Start();
        GenericDialog rate = app.Controller<GenericDialog>("RateDialog");
        GenericDialog rename = app.Controller<GenericDialog>("RenameDialog");
        rate.Open();
        rename.Open();
        app.Host.Step();

        app.Host.PressKey(Key.Escape);
        Assert.False(rename.isOppened);
        Assert.True(rate.isOppened);
        app.Host.Step();
        app.Host.PressKey(Key.Escape);
        Assert.False(rate.isOppened);
        Assert.False(app.Host.Device.QuitRequested);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void BackDismissesThePrivacyOptionsFormKeepingTheAnswerGivenBefore(int before)
    {
        using TestApp app = TestApp.Start();
        // Both stored answers are tried, so a dismissal that resets the answer to one fixed value
        // fails in one of the two rows.
        app.Host.Services.Settings.SetInt(DesktopConsent.ANSWER_KEY, before);
        // Starts as a text so that null afterwards can only have come from the callback, which
        // proves that it ran.
        string? dismissed = "not yet";
        AppManager.Consent!.ShowPrivacyOptionsForm(e => dismissed = e);
        app.Host.Step();
        Assert.NotNull(app.Runtime.Find(PrivacyOptionsForm.OBJECT_NAME));

        app.Host.PressKey(Key.Escape);
        app.Host.Step();
        Assert.Null(app.Runtime.Find(PrivacyOptionsForm.OBJECT_NAME));
        Assert.Null(dismissed);
        // A default of -1 matches neither row, so an answer that was removed is noticed too.
        Assert.Equal(before, app.Host.Services.Settings.GetInt(DesktopConsent.ANSWER_KEY, -1));
        Assert.False(app.Host.Device.QuitRequested);
    }

    [Fact]
    public void BackOnTheFirstRunConsentFormAnswersNotNowInsteadOfQuitting()
    {
        using var run = new SplashRun();
        Assert.True(run.StepUntil(() => run.Runtime.Find(ConsentForm.OBJECT_NAME) is not null, 2));

        run.Host.PressKey(Key.Escape);
        run.Step(2);
        Assert.False(run.Host.Device.QuitRequested);
        Assert.Null(run.Runtime.Find(ConsentForm.OBJECT_NAME));
        // Back leaves the question unanswered: no key is stored, and ads may not be requested.
        Assert.False(run.Host.Services.Settings.HasKey(DesktopConsent.ANSWER_KEY));
        Assert.False(run.Consent.CanRequestAds());

        // With no form left, Back on the splash asks to quit, and Back again quits.
        run.Host.PressKey(Key.Escape);
        Assert.False(run.Host.Device.QuitRequested);
        Assert.True(run.Splash.quitDialog.isOppened);
        run.Host.PressKey(Key.Escape);
        Assert.True(run.Host.Device.QuitRequested);
        // Waited for last, ahead of the disposal that follows when the method returns.
        run.WaitForMainPreparation();
    }
}
