/*
 * Starts the whole app on a headless host and checks the state it comes up with: defaults, stored
 * settings, a device that cannot vibrate, and the consent parts of the settings panel. Stored
 * values are put in place by the beforeLoad callback, since the main scene reads them while it
 * loads. The app keeps its hand, vibration and consent in static members of AppManager, so a test
 * that replaces the consent service has to put it back.
 */
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.AppCore;

[Collection(SceneCollection.Name)]
public sealed class StartupTests
{
    private static UiToggle Toggle(TestApp app, string name) => app.Controller<UiToggle>(name);

    [Fact]
    public void AFirstRunStartsAcousticRightHandedWithoutVibration()
    {
        using TestApp app = TestApp.Start();
        Assert.Same(app.App, AppManager.getInstance());
        Assert.False(AppManager.isVibrate);
        Assert.True(AppManager.isRighthand);
        Assert.Equal("accoustic", app.App.guitarType);
        Assert.Equal("chord", app.App.playMode);
        Assert.True(Toggle(app, "Toggle Right").IsOn);
        Assert.False(Toggle(app, "Toggle Left").IsOn);
        Assert.False(Toggle(app, "Toggle Vibration ON").IsOn);
        Assert.True(Toggle(app, "Toggle Vibration OFF").IsOn);

        // The start-up asked all three panels to park; the first frame parked the saved recordings, the others wait their turn.
        Assert.Equal((false, true, true), (app.App.hideSavedFile, app.App.hideLibrary, app.App.hideNewLibrary));
        Assert.False(app.App.go_info.ActiveSelf);
        Assert.False(app.App.bottomMenu.ActiveSelf);
        Assert.False(app.App.chordPanel.ActiveSelf);
        Assert.False(app.Object("AdSpace").GetController<UiImage>()!.Enabled);
        Assert.False(app.Object("Logo").GetController<UiImage>()!.Enabled);
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "AdSpace size "));

        // Nothing was written: the start-up only reads the settings.
        Assert.False(app.Host.Services.Settings.HasKey("righthand"));
    }

    [Fact]
    public void AStoredLeftHandTurnsTheLeftToggleOnAndMirrorsTheFirstLayout()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt("righthand", 0));
        Assert.False(AppManager.isRighthand);
        Assert.True(Toggle(app, "Toggle Left").IsOn);
        Assert.False(Toggle(app, "Toggle Right").IsOn);
        // For a left hand the body lies half the visible width to the right of the world's origin,
        // compared to two decimals.
        Assert.Equal(app.Camera.VisibleWidth / 2, app.Object("GuitarBody").WorldPosition.X, 2);
        // A hand read at start goes straight into the first layout, so nothing is marked as
        // replaced; changing the hand in a running app sets this flag.
        Assert.False(app.App.isReplaced);
    }

    /// <summary>
    /// A stored 1 means vibration on, and 2 reads as off. The setting keeps its value even where
    /// the device cannot vibrate; only the controls for it go.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void ADeviceThatCannotVibrateShowsOnlyTheHandChoicesInSettingsAndTheMenuCentredUnderTheirCaption(int stored, bool vibrate)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { CanVibrate = false }, h => h.Services.Settings.SetInt("vibration", stored));
        Assert.Equal(vibrate, AppManager.isVibrate);
        Assert.False(app.Object("Toggle Vibration ON").ActiveSelf);
        Assert.False(app.Object("Toggle Vibration OFF").ActiveSelf);
        Assert.Equal(0f, app.Controller<UiRect>("Toggle Left").AnchoredPosition.Y);
        Assert.Equal(0f, app.Controller<UiRect>("Toggle Right").AnchoredPosition.Y);
        // The hand toggles move to the middle row but stay apart sideways, so they do not lie on
        // top of each other.
        Assert.NotEqual(0f, app.Controller<UiRect>("Toggle Left").AnchoredPosition.X);
        Assert.Null(app.Runtime.Find("VIBRATIONCaption"));
        UiRect handCaption = app.Controller<UiRect>("HANDCaption");
        // Y is the lower edge and Max.Y the upper one on a screen whose heights grow upwards, so
        // the caption sits wholly above the toggle.
        Assert.True(handCaption.ScreenRect.Y >= app.Controller<UiRect>("Toggle Left").ScreenRect.Max.Y);

        app.App.bottomMenu.SetActive(true);
        app.Host.Step();
        Assert.Null(app.Runtime.Find("vib_on_sel"));
        Assert.Null(app.Runtime.Find("VibrationPairCaption"));
        // The midpoint of the two buttons has to match the centre of their container to one
        // decimal, which fails if room is still kept for the missing vibration pair.
        Assert.Equal(app.UiCentre("SettingsPairs").X, (app.UiCentre("left").X + app.UiCentre("right").X) / 2, 1);
    }

    [Fact]
    public void TheSettingsTogglesStoreTheirValueAndVibrationVibratesEitherWay()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt("vibration", 1));
        int before = app.Host.Device.VibrationCount;

        // Calls the toggle's handler directly with false, which turns vibration off and still
        // vibrates once.
        app.App.onSettingsVibrationOnChangedValue(false);

        Assert.False(AppManager.isVibrate);
        // The default of 9 would show up if nothing had been stored, so this 0 must have been
        // written.
        Assert.Equal(0, app.Host.Services.Settings.GetInt("vibration", 9));
        Assert.Equal(before + 1, app.Host.Device.VibrationCount);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "AppManager vibration is :False"));

        app.App.onSettingsRightHandedChangeValue(false);
        Assert.False(AppManager.isRighthand);
        Assert.Equal(0, app.Host.Services.Settings.GetInt("righthand", 9));
        Assert.True(app.App.isReplaced);
    }

    /// <summary>
    /// A consent service whose status and error the test sets, and which counts the forms shown. It
    /// calls back at once, inside ShowPrivacyOptionsForm, so the result can be checked right after
    /// the click with no frame between.
    /// </summary>
    private sealed class ScriptedConsent : IConsentService
    {
        public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; }

        public string? Error { get; set; }

        public int Shown { get; private set; }

        public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
        {
            Shown++;
            onDismissed(Error);
        }

        // The main scene asks for the privacy options and whether it may request its banner; the splash's
        // questions are not part of these tests.
        public bool CanRequestAds() => true;

        /// <summary>
        /// Throws, so a main scene that started asking the splash's questions would fail here
        /// rather than pass unseen.
        /// </summary>
        public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated) => throw new NotSupportedException();

        public void LoadAndShowConsentFormIfRequired(Action<FormError?> onClosed) => throw new NotSupportedException();
    }

    [Fact]
    public void ThePrivacyOptionsButtonIsUsableOnlyWhenRequiredAndIsCheckedAgainAfterTheForm()
    {
        var consent = new ScriptedConsent { PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired };
        // Consent is static and outlives the app, so it is restored in the finally block, after
        // the app inside the try has been disposed.
        IConsentService? saved = AppManager.Consent;
        try
        {
            using TestApp app = TestApp.Start(beforeLoad: _ => AppManager.Consent = consent);
            UiButton options = app.App._privacyOptionsButton!;
            Assert.False(options.Interactable);

            // Changing the status does not touch the button by itself; it is read again once the
            // form has been dismissed.
            consent.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
            consent.Error = "form unavailable";
            options.Click();
            Assert.Equal(1, consent.Shown);
            Assert.True(app.Host.Log.Contains(LogLevel.Error, "Error showing privacy options form with error: form unavailable"));
            // The form reported an error, yet the button became usable: the check follows the
            // status, not the form's success.
            Assert.True(options.Interactable);

            app.App._privacyPolicyButton.Click();
            Assert.True(app.Host.Log.Contains(LogLevel.Info, "Dugme je kliknuto!"));
            Assert.Equal(AppManager.Config!.PRIVACY_POLICY_URL, Assert.Single(app.Host.Device.OpenedAddresses));
        }
        finally
        {
            AppManager.Consent = saved;
        }
    }

    [Fact]
    public void TheDesktopConsentFormStoresTheAnswerAndReportsBack()
    {
        using TestApp app = TestApp.Start();
        // Null is the answer for success, so the variable starts as text to tell a callback that
        // came from one that never did.
        string? result = "not called";
        AppManager.Consent!.ShowPrivacyOptionsForm(e => result = e);
        app.Host.Step();
        SceneObject form = app.Runtime.Find(PrivacyOptionsForm.OBJECT_NAME)!;
        Assert.NotNull(form);

        app.Host.Tap(app.UiCentre("Allow"));

        Assert.Null(result);
        Assert.Equal(1, app.Host.Services.Settings.GetInt(DesktopConsent.ANSWER_KEY, 0));
        Assert.Null(app.Runtime.Find(PrivacyOptionsForm.OBJECT_NAME));
    }
}
