/*
 * Checks the master volume from key press to audible output, and the limiter that holds the mix
 * under its ceiling. The tests run a whole headless app, change the volume by key, slider or
 * stored setting, then compare the percent, the setting and the mixer gain. Loudness is judged
 * from captured samples, so a capture must be cleared before the notes it is meant to measure.
 * MasterVolume and SoundScript are reached through static instances that belong to the running
 * app.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Audio;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>The master volume and the headroom at the end of the mix.</summary>
[Collection(SceneCollection.Name)]
public sealed class VolumeTests
{
    [Fact]
    public void PlusAndMinusStepTheVolumeWhichIsKeptAndFollowedByTheSlidersAndHeardInTheMix()
    {
        using TestApp app = TestApp.Start();
        double full = NoteRms(app);

        // Five presses take the volume to 50, and two presses up later take it from 50 to 70, so
        // one press moves it ten points.
        for (int i = 0; i < 5; i++)
        {
            app.Host.PressKey(Key.Minus);
        }

        Assert.Equal(50, MasterVolume.instance!.Percent);
        // The default of -1 is no valid percent, so a volume that was never stored cannot pass as
        // 50.
        Assert.Equal(50, app.Host.Services.Settings.GetInt(MasterVolume.SETTINGS_KEY, -1));
        double half = NoteRms(app);
        // Gain does not follow the percent linearly: -12 dB is a ratio of about 0.25, so 50
        // percent leaves a quarter of the amplitude, give or take 0.5 dB.
        Assert.Equal(-12, 20 * Math.Log10(half / full), 0.5);

        app.Host.Tap(app.UiCentre("Btn_menu_active"));
        app.Host.Step(60);
        UiScrollbar slider = app.Controller<UiScrollbar>("MenuVolumeSlider");
        Assert.Equal(0.5f, slider.Value, 3);
        app.Host.PressKey(Key.Equal);
        app.Host.PressKey(Key.KeypadAdd);
        Assert.Equal(70, MasterVolume.instance.Percent);
        Assert.Equal(0.7f, slider.Value, 3);
        // The link runs both ways: keys moved the slider above, and here the slider sets the
        // percent and the mixer gain.
        slider.Value = 0.3f;
        Assert.Equal(30, MasterVolume.instance.Percent);
        Assert.Equal(MasterVolume.GainOf(30), app.Host.Services.Mixer.Volume);
    }

    [Fact]
    public void AVolumeSetBeforeIsTheVolumeAtTheNextStart()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt(MasterVolume.SETTINGS_KEY, 40));
        Assert.Equal(40, MasterVolume.instance!.Percent);
        Assert.Equal(MasterVolume.GainOf(40), app.Host.Services.Mixer.Volume);
    }

    [Fact]
    public void SixStringsStruckHardestAtOnceStayUnderFullScaleAndTheLimiterLeavesASoftNoteUntouched()
    {
        using TestApp app = TestApp.Start();
        Mixer mixer = app.Host.Services.Mixer;
        app.Host.Audio.ClearCapture();
        // Time does not advance between the strikes, so the six attacks fall together and their
        // peaks add up.
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            GuitarVoiceTests.Strike(i, SoundingPitch.OfCode("332010", i), 1f);
        }

        app.Host.AdvanceTime(1);
        float[] six = app.Host.Audio.Captured;
        Assert.All(six, s => Assert.InRange(MathF.Abs(s), 0f, PeakLimiter.Ceiling + 1e-6f));
        // Guards the check above, which silence or a faint mix would pass as well.
        Assert.True(six.Max(MathF.Abs) > 0.5f, "six strings struck hardest are not loud enough to show the ceiling");

        // The loud voices are stopped and given half a second before the counter is read, so that
        // their limiting is not counted against the soft note.
        SoundScript.instance!.recaudio.ForEach(v => v.Stop());
        app.Host.AdvanceTime(0.5);
        long before = mixer.LimitedFrames;
        app.Host.Audio.ClearCapture();
        GuitarVoiceTests.Strike(2, 1f, 0.3f);
        app.Host.AdvanceTime(1);
        Assert.Equal(before, mixer.LimitedFrames);
        float[] soft = TestClips.Left(app.Host.Audio.Captured);
        Assert.True(soft.Max(MathF.Abs) is > 0.001f and < 0.5f, $"a soft note peaks at {soft.Max(MathF.Abs)}");
    }

    /// <summary>
    /// Returns the root mean square of the left channel over 1.05 s: one second of the note and a
    /// short tail after its stop. Calls use the same note and the same length, so the ratio of two
    /// results reflects the volume alone.
    /// </summary>
    private static double NoteRms(TestApp app)
    {
        app.Host.Audio.ClearCapture();
        SoundScript.PlaySolo(5, 1f);
        app.Host.AdvanceTime(1);
        SoundScript.instance!.recaudio[5].Stop();
        app.Host.AdvanceTime(0.05);
        float[] left = TestClips.Left(app.Host.Audio.Captured);
        return Math.Sqrt(left.Sum(x => x * (double)x) / left.Length);
    }
}
