/*
 * Exercises the palm-mute switch through the running app, by mouse taps and key presses, and reads
 * the effect from the notes the mixer starts. NoteLog takes the place of the mixer's listener and
 * collects those starts, whose PalmMuted flag shows what was really struck. The switch lives in
 * three places that must agree: PalmMute, its toggle control and the stored setting. A setting
 * meant to be present at start-up is written in beforeLoad, before the scene reads it.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.UI;
using static Fretlark.Tests.Sound.StringGestures;

namespace Fretlark.Tests.Sound;

/// <summary>The palm-mute switch: flipped by its control or M, kept across runs, and on every note struck while it is on.</summary>
[Collection(SceneCollection.Name)]
public sealed class PalmMuteTests
{
    [Theory]
    [InlineData("mouse", true)]
    [InlineData("mouse", false)]
    [InlineData("M", true)]
    [InlineData("M", false)]
    public void The_control_and_M_flip_the_switch_which_shows_it_stores_it_and_mutes_the_next_pluck(string by, bool rightHanded)
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        UiToggle toggle = app.Controller<UiToggle>(PalmMuteToggle.OBJECT_NAME);
        NoteLog notes = NoteLog.ListenTo(app);
        // Going on and then off again checks both directions of the flip in one run, starting from
        // a switch that is off.
        foreach (bool on in new[] { true, false })
        {
            if (by == "mouse")
            {
                app.Host.Tap(app.UiCentre(PalmMuteToggle.OBJECT_NAME));
            }
            else
            {
                app.Host.PressKey(Key.M);
            }

            Assert.Equal(on, PalmMute.instance!.IsOn);
            Assert.Equal(on, toggle.IsOn);
            Assert.Equal(on, toggle.OnLook!.ActiveSelf);
            // The fallback of -1 differs from both stored values, so a setting that was not
            // written fails for on and for off.
            Assert.Equal(on ? 1 : 0, app.Host.Services.Settings.GetInt(PalmMute.SETTINGS_KEY, -1));

            // Notes from the previous round are dropped so that Single sees just the one pluck
            // that follows.
            notes.Starts.Clear();
            app.Host.Tap(OverString(app, 3));
            app.Host.Step(2);
            Assert.Equal(on, Assert.Single(notes.Starts).Note.PalmMuted);
        }
    }

    [Fact]
    public void A_stored_switch_is_on_at_the_next_start_and_mutes_keys_strums_and_patterns()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt(PalmMute.SETTINGS_KEY, 1));
        Assert.True(PalmMute.instance!.IsOn);
        Assert.True(app.Controller<UiToggle>(PalmMuteToggle.OBJECT_NAME).IsOn);
        NoteLog notes = NoteLog.ListenTo(app);

        app.Host.PressKey(Key.A);
        app.Host.PressKey(Key.Space);
        app.Host.Step(90);
        // One note comes from the A key's string and twelve from the strum on Space, all of them
        // started within the 90 steps.
        Assert.Equal(1 + 12, notes.Starts.Count);
        Assert.All(notes.Starts, e => Assert.True(e.Note.PalmMuted, $"String {e.Note.String} at {e.Frame} rang open."));

        // A pattern mutes while the switch is on, and rings from the stroke after it goes off.
        notes.Starts.Clear();
        app.Host.PressKey(Key.P);
        app.Host.Step(120);
        // The count is taken before M is pressed, so it marks which notes at the head of the list
        // were struck with the switch on.
        int muted = notes.Starts.Count;
        app.Host.PressKey(Key.M);
        long offAt = app.Host.Mixer.FramesMixed;
        app.Host.Step(120);
        app.Host.PressKey(Key.P);
        Assert.True(muted >= 6, $"Only {muted} notes were struck before the switch went off.");
        Assert.All(notes.Starts.Take(muted), e => Assert.True(e.Note.PalmMuted));

        // Strokes handed to the audio thread before the switch went off follow it too: the set they read is new.
        VoiceEvent[] after = notes.Starts.Where(e => e.Frame > offAt + (Mixer.SampleRate / 10)).ToArray();
        // Notes starting within a tenth of a second of the flip, 4,410 frames, are left unchecked
        // as the changeover. The minimum count keeps the check below from passing on an empty
        // array.
        Assert.True(after.Length >= 6, $"Only {after.Length} notes were struck after the switch went off.");
        Assert.All(after, e => Assert.False(e.Note.PalmMuted));
    }

    [Fact]
    public void A_settings_file_without_the_switch_starts_with_it_off()
    {
        using TestApp app = TestApp.Start();
        // A missing key must read as off, and starting the app must not write one.
        Assert.False(app.Host.Services.Settings.HasKey(PalmMute.SETTINGS_KEY));
        Assert.False(PalmMute.instance!.IsOn);
        Assert.False(app.Controller<UiToggle>(PalmMuteToggle.OBJECT_NAME).IsOn);
    }
}
