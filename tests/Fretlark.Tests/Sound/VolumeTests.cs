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

        for (int i = 0; i < 5; i++)
        {
            app.Host.PressKey(Key.Minus);
        }

        Assert.Equal(50, MasterVolume.instance!.Percent);
        Assert.Equal(50, app.Host.Services.Settings.GetInt(MasterVolume.SETTINGS_KEY, -1));
        double half = NoteRms(app);
        Assert.Equal(-12, 20 * Math.Log10(half / full), 0.5);

        app.Host.Tap(app.UiCentre("Btn_menu_active"));
        app.Host.Step(60);
        UiScrollbar slider = app.Controller<UiScrollbar>("MenuVolumeSlider");
        Assert.Equal(0.5f, slider.Value, 3);
        app.Host.PressKey(Key.Equal);
        app.Host.PressKey(Key.KeypadAdd);
        Assert.Equal(70, MasterVolume.instance.Percent);
        Assert.Equal(0.7f, slider.Value, 3);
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
    public void SixStringsStruckAtOnceStayUnderFullScaleAndTheLimiterLeavesOneStringUntouched()
    {
        using TestApp app = TestApp.Start();
        Mixer mixer = app.Host.Services.Mixer;
        app.Host.Audio.ClearCapture();
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            SoundScript.PlaySolo(i, 1f);
        }

        app.Host.AdvanceTime(1);
        Assert.All(app.Host.Audio.Captured, s => Assert.InRange(MathF.Abs(s), 0f, PeakLimiter.Ceiling + 1e-6f));
        Assert.True(mixer.LimitedFrames > 0, "six strings at once never reached the limiter: the test shows nothing");

        SoundScript.instance!.recaudio.ForEach(v => v.Stop());
        app.Host.AdvanceTime(0.5);
        long before = mixer.LimitedFrames;
        SoundScript.PlaySolo(2, 1f);
        app.Host.AdvanceTime(1);
        Assert.Equal(before, mixer.LimitedFrames);
    }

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
