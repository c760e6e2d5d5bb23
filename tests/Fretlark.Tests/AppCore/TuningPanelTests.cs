/*
 * Drives the tuning panel as a player would, by taps and by keys, and checks the tuning, the
 * labels, the pitch that sounds and the stored settings. Each test starts its own app and then
 * works through one continuous session, so every assertion depends on the steps before it. Results
 * are read from the static GuitarTuning and SoundScript.instance, state shared by the process; the
 * common collection makes xUnit run these tests one after another.
 */
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.AppCore;

[Collection(SceneCollection.Name)]
public sealed class TuningPanelTests
{
    /// <summary>
    /// Taps the middle of the control, so the click takes the way of real input and fails if
    /// something covers the control.
    /// </summary>
    private static void Click(TestApp app, string name) => app.Host.Tap(app.UiCentre(name));

    /// <summary>
    /// Reads the label in the child named "Text" when there is one, as on a button, and otherwise
    /// the label on the object itself.
    /// </summary>
    private static string Text(TestApp app, string name) => app.Object(name).FindChild("Text")?.GetController<UiLabel>()?.Text
        ?? app.Controller<UiLabel>(name).Text;

    [Fact]
    public void TheMenuEntryOpensThePanelAndClicksPickAPresetRetuneAStringPlayItAndMoveTheCapo()
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        m.OnButtonDown("Btn_menu_active");
        app.Host.Step();
        Click(app, "ButtonTuning");
        Assert.True(m.tuningMenu.ActiveSelf);
        Assert.False(m.bottomMenu.ActiveSelf);
        Assert.Equal("STANDARD", app.Object("Tuning0").FindChild("Text")!.GetController<UiLabel>()!.Text);
        Assert.True(app.Controller<UiToggle>("Tuning0").IsOn);

        Click(app, "Tuning3");
        // Offsets are semitones from standard, lowest string first: the low E drops by two to D
        // and the rest stay.
        Assert.Equal([-2, 0, 0, 0, 0, 0], GuitarTuning.Offsets);
        Assert.Equal(["D", "A", "D", "G", "B", "E"], Enumerable.Range(0, 6).Select(s => Text(app, "StringNote" + s)));
        Assert.Equal("-2", Text(app, "StringOffset0"));

        // A string tuned off a preset makes the player's own tuning, lit as such; its open note sounds at once.
        Click(app, "StringDown5");
        Assert.Equal([-2, 0, 0, 0, 0, -1], GuitarTuning.Offsets);
        Assert.Equal("D#", Text(app, "StringNote5"));
        // The player's own tuning comes after the last preset, so its index equals the number of
        // presets.
        Assert.True(app.Controller<UiToggle>("Tuning" + TuningPresets.All.Count).IsOn);
        Assert.False(app.Controller<UiToggle>("Tuning3").IsOn);
        // One semitone down is a rate of 2^(-1/12), about 0.944. The margin of 0.02 % is about a
        // third of a cent.
        Assert.InRange(SoundScript.instance!.recaudio[5].Pitch, Math.Pow(2, -1 / 12.0) * 0.9998, Math.Pow(2, -1 / 12.0) * 1.0002);

        Click(app, "CapoUp");
        Click(app, "CapoUp");
        Assert.Equal(2, GuitarTuning.Capo);
        Assert.Equal("2", Text(app, "CapoFret"));
        Click(app, "StringNote1");
        // String 1 has offset 0, so the capo at fret 2 alone sets the rate: 2^(2/12), about 1.122.
        Assert.InRange(SoundScript.instance.recaudio[1].Pitch, Math.Pow(2, 2 / 12.0) * 0.9998, Math.Pow(2, 2 / 12.0) * 1.0002);

        // A preset, then the player's own tuning again, as it was left.
        Click(app, "Tuning0");
        Assert.True(GuitarTuning.IsStandard);
        Click(app, "Tuning" + TuningPresets.All.Count);
        Assert.Equal([-2, 0, 0, 0, 0, -1], GuitarTuning.Offsets);

        app.Host.Step();
        var settings = app.Runtime.Services.Settings;
        // Stored as six offsets joined by commas. The capo is still 2 although presets were
        // switched after it was set.
        Assert.Equal("-2,0,0,0,0,-1", settings.GetString(TuningSettings.TUNING_KEY));
        Assert.Equal(2, settings.GetInt(TuningSettings.CAPO_KEY));

        Click(app, "Btn_tuning_back");
        Assert.False(m.tuningMenu.ActiveSelf);
    }

    [Fact]
    public void OverTheChordLibraryF2OpensThePanelOnTopItTakesUpAndDownAndEscapeClosesItFirst()
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        // The library must have left its hidden state before the button is pressed; asserting the
        // wait makes a timeout fail here and not further on.
        Assert.True(app.Host.StepUntil(() => !m.hideLibrary, 60));
        m.OnButtonDown("Btn_chordsLibrary_active");
        Assert.True(app.Host.StepUntil(() => m.chordLibVisible, 120));
        UiScrollView list = app.Controller<UiScrollView>("ChordScroll");
        // The middle of the list leaves room to move both ways, so a key that leaked through to it
        // would show.
        list.NormalizedPosition = 0.5f;
        app.Host.Step();
        // Read back after a frame, not taken to be 0.5, so that only later movement counts.
        float top = list.NormalizedPosition;

        app.Host.PressKey(Key.F2);
        Assert.True(m.tuningMenu.ActiveSelf);
        Assert.True(m.tuningMenu.GetController<UiRoot>()!.SortOrder > m.chord_library.GetController<UiRoot>()!.SortOrder);
        app.Host.PressKey(Key.Up);
        // Several frames pass so that a scroll started by the key would have become visible.
        app.Host.Step(5);
        Assert.Equal(1, GuitarTuning.Capo);
        Assert.Equal(top, list.NormalizedPosition);

        app.Host.PressKey(Key.Escape);
        Assert.False(m.tuningMenu.ActiveSelf);
        // One Escape closes only the topmost panel.
        Assert.True(m.chordLibVisible);
    }

    [Fact]
    public void F2OpensThePanelItsKeysChooseTuneAndPlayAndEscapeClosesIt()
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        app.Host.PressKey(Key.F2);
        Assert.True(m.tuningMenu.ActiveSelf);

        // From the standard tuning at index 0, two steps right and one left end on preset 1.
        app.Host.PressKey(Key.Right);
        app.Host.PressKey(Key.Right);
        Assert.Equal(TuningPresets.All[2].Offsets, GuitarTuning.Offsets);
        app.Host.PressKey(Key.Left);
        Assert.Equal(TuningPresets.All[1].Offsets, GuitarTuning.Offsets);

        // Two up and one down leave the capo at fret 1, which counts again in the pitch below.
        app.Host.PressKey(Key.Up);
        app.Host.PressKey(Key.Up);
        app.Host.PressKey(Key.Down);
        Assert.Equal(1, GuitarTuning.Capo);

        app.Host.PressKey(Key.Tab);
        app.Host.PressKey(Key.PageUp);
        app.Host.PressKey(Key.PageUp);
        // Tab moved the selection from string 0 to string 1. Preset 1 has every string at -1, so
        // two PageUp presses bring this one to +1.
        Assert.Equal([-1, 1, -1, -1, -1, -1], GuitarTuning.Offsets);
        // Further presses must stop at the limit, not pass it or wrap round.
        for (int i = 0; i < 10; i++)
        {
            app.Host.PressKey(Key.PageUp);
        }

        Assert.Equal(GuitarTuning.MAX_OFFSET, GuitarTuning.Offsets[1]);
        app.Host.PressKey(Key.Enter);
        // The string's offset and the capo add up in semitones; the 1 is the capo fret.
        double rate = Math.Pow(2, (GuitarTuning.MAX_OFFSET + 1) / 12.0);
        Assert.InRange(SoundScript.instance!.recaudio[1].Pitch, rate * 0.9998, rate * 1.0002);

        app.Host.PressKey(Key.Escape);
        Assert.False(m.tuningMenu.ActiveSelf);
        // The Escape that closed the panel must not also count as a wish to quit.
        Assert.False(app.Host.Device.QuitRequested);
    }
}
