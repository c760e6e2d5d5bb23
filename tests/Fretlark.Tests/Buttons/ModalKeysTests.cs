/*
 * Presses the whole list of guitar keys in one UI state and looks for three effects: a sounding
 * string, a changed chord code and palm mute switched on. The theory starts from an EditorRig,
 * leaves the editor unless the state is a name box, and lets Open bring the state up. It then
 * silences the strings and notes the chord, so that a difference found afterwards comes from the
 * keys. The "nothing open" row expects all three effects, which proves that the keys work when
 * nothing blocks them.
 */
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Platform.Ads;
using Fretlark.Sound;
using Fretlark.Tests.Chords;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Buttons;

/// <summary>While a text field, dialog, form or advert is open, the guitar's keys play nothing and pick no chord.</summary>
[Collection(SceneCollection.Name)]
public sealed class ModalKeysTests
{
    // A real keyboard sends the key and, for a letter or digit, its character too.
    private static readonly (Key Key, string Typed)[] s_guitarKeys =
    [
        (Key.Y, "y"), (Key.Q, "q"), (Key.A, "a"), (Key.S, "s"), (Key.D, "d"), (Key.F, "f"), (Key.G, "g"), (Key.H, "h"),
        (Key.W, "w"), (Key.E, "e"), (Key.R, "r"), (Key.T, "t"), (Key.Space, " "),
        (Key.D1, "1"), (Key.D2, "2"), (Key.D3, "3"), (Key.D4, "4"), (Key.D5, "5"), (Key.M, "m"),
    ];

    [Theory]
    [InlineData("nothing open", true)]
    [InlineData("name box", false)]
    [InlineData("name box after a refused empty name", false)]
    [InlineData("name box with its field let go", false)]
    [InlineData("rename dialog", false)]
    [InlineData("rate dialog", false)]
    [InlineData("about", false)]
    [InlineData("quit question", false)]
    [InlineData("interstitial", false)]
    [InlineData("privacy options form", false)]
    public void GuitarKeysPlayOnlyWithNothingModalOpen(string state, bool plays)
    {
        using var rig = new EditorRig();
        TestApp app = rig.App;
        // The prefix covers all three name box rows, which need the editor to stay open.
        if (!state.StartsWith("name box", StringComparison.Ordinal))
        {
            // The strings and the chord board are under the editor; the name box is the editor's own.
            app.App.onHideNewLibrary();
            Assert.True(app.Host.StepUntil(() => !app.App.hideNewLibrary, 300));
        }

        Open(rig, state);
        app.Host.Step(2);
        List<Voice> strings = SoundScript.instance!.recaudio.Take(6).ToList();
        // Has to come after Open and the steps, so that a string sounding from the setup is not
        // taken for one played by a key.
        strings.ForEach(v => v.Stop());
        string chordBefore = SoundScript.strSelectedChordValue;

        foreach ((Key key, string typed) in s_guitarKeys)
        {
            app.Host.Input.Type(typed);
            app.Host.PressKey(key);
        }

        // These are end states, read after the whole list. A key that toggles would cancel itself
        // if it were listed twice, and the last chord picked must differ from chordBefore.
        Assert.Equal(plays, strings.Any(v => v.IsPlaying));
        Assert.Equal(plays, SoundScript.strSelectedChordValue != chordBefore);
        Assert.Equal(plays, PalmMute.instance!.IsOn);
    }

    /// <summary>
    /// Brings the app into the named state and asserts, where it is not plain, that the state was
    /// reached. A name without a case opens nothing and would behave like "nothing open", so a new
    /// row needs a case here.
    /// </summary>
    private static void Open(EditorRig rig, string state)
    {
        TestApp app = rig.App;
        AppManager m = app.App;
        switch (state)
        {
            case "nothing open":
                break;
            case "name box":
                rig.Editor.OnSave();
                break;
            case "name box after a refused empty name":
                rig.Editor.OnSave();
                app.Host.Step();
                rig.NameField.Text = "";
                app.Host.PressKey(Key.Enter);
                // The prompt text and the kept focus prove that Enter was refused and the box is
                // still open.
                Assert.Equal(app.Runtime.ScreenText(NewChordScript.PROMPT_EMPTY), app.Controller<UiLabel>("NameLeft").Text);
                Assert.True(rig.NameField.IsFocused);
                break;
            case "name box with its field let go":
                rig.Editor.OnSave();
                app.Host.Step();
                // Tapping the prompt takes the focus off the field while the box stays open, so
                // the keys cannot be blocked by focus alone.
                app.Host.Tap(app.UiCentre("Prompt"));
                Assert.False(rig.NameField.IsFocused);
                break;
            case "rename dialog":
                app.Controller<GenericDialog>("RenameDialog").Open();
                break;
            case "rate dialog":
                m.rateDialog.Open();
                break;
            case "quit question":
                m.quitDialog.Open();
                break;
            case "about":
                m.go_info.SetActive(true);
                break;
            case "interstitial":
                // Stays null until the load callback runs. Either answer ends the wait; the check
                // on FullScreen then proves that an advert is showing.
                bool? ready = null;
                AdManager.Instance.LoadInterstitial(true, r => ready = r);
                Assert.True(app.Host.StepUntil(() => ready is not null, 300));
                AdManager.Instance.ShowInterstitial(null);
                Assert.NotNull(AdNetworks.Surface.FullScreen);
                break;
            case "privacy options form":
                AppManager.Consent!.ShowPrivacyOptionsForm(_ => { });
                break;
        }
    }
}
