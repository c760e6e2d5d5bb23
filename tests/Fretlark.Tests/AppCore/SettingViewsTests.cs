/*
 * Changes the hand or the vibration through a menu tap, a tap in the settings panel or a direct
 * command, and checks that both panels then agree with the static values in AppManager. Each case
 * runs the same round: change, check both views, tap the opposite choice in the menu, check both
 * views again. The two panels are shown one at a time, so the test hides the one it used before
 * AssertViewsShow opens and hides each in turn.
 */
using Fretlark.App;
using Fretlark.Engine.UI;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.AppCore;

/// <summary>The menu's pairs and the SETTINGS toggles are two views of the hand and of vibration: each shows the value as it is now.</summary>
[Collection(SceneCollection.Name)]
public sealed class SettingViewsTests
{
    [Theory]
    [InlineData("hand", "menu")]
    [InlineData("hand", "settings")]
    [InlineData("hand", "command")]
    [InlineData("vibration", "menu")]
    [InlineData("vibration", "settings")]
    [InlineData("vibration", "command")]
    public void EveryViewShowsTheValueAfterEachWayOfChangingItAndATapOnAnyViewChangesItBack(string setting, string way)
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        bool hand = setting == "hand";
        // A fresh start is right-handed without vibration, so "changed" means left-handed or
        // vibrating. The delegate reads the static again at each call, so the same check serves
        // after the change and after the tap back.
        Func<bool> changed = hand ? () => !AppManager.isRighthand : () => AppManager.isVibrate;
        switch (way)
        {
            case "menu":
                m.bottomMenu.SetActive(true);
                app.Host.Step();
                app.Host.Tap(app.UiCentre(hand ? "left" : "vib_on_sel"));
                m.bottomMenu.SetActive(false);
                break;
            case "settings":
                m.settingsMenu.SetActive(true);
                app.Host.Step();
                app.Host.Tap(app.UiCentre(hand ? "Toggle Left" : "Toggle Vibration ON"));
                m.settingsMenu.SetActive(false);
                break;
            case "command":
                m.OnButtonDown(hand ? "Btn_settings_lefthanded" : "Btn_settings_vibration_on");
                break;
        }

        Assert.True(changed());
        AssertViewsShow(app, hand, changed: true);

        // The choice lit before, in the menu, is the available one now: a tap on it takes it back.
        m.bottomMenu.SetActive(true);
        app.Host.Step();
        app.Host.Tap(app.UiCentre(hand ? "right" : "vib_off_sel"));
        Assert.False(changed());
        m.bottomMenu.SetActive(false);
        AssertViewsShow(app, hand, changed: false);
    }

    private static void AssertViewsShow(TestApp app, bool hand, bool changed)
    {
        AppManager m = app.App;
        m.bottomMenu.SetActive(true);
        app.Host.Step();
        // A menu choice is active while it can still be picked, so the value in force is the one
        // whose isActive is false: after a change to the left hand, "left" is inactive and "right"
        // active. The settings toggles below read the other way round, with IsOn on the value in
        // force.
        Assert.Equal(changed, !app.Controller<ActiveButtonScript>(hand ? "left" : "vib_on_sel").isActive);
        Assert.Equal(!changed, !app.Controller<ActiveButtonScript>(hand ? "right" : "vib_off_sel").isActive);
        m.bottomMenu.SetActive(false);

        m.settingsMenu.SetActive(true);
        app.Host.Step();
        Assert.Equal(changed, app.Controller<UiToggle>(hand ? "Toggle Left" : "Toggle Vibration ON").IsOn);
        Assert.Equal(!changed, app.Controller<UiToggle>(hand ? "Toggle Right" : "Toggle Vibration OFF").IsOn);
        m.settingsMenu.SetActive(false);
        app.Host.Step();
    }
}
