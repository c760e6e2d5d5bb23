/*
 * Plays the strings with simulated touches and checks what sounds, what moves and what vibrates. A
 * tap or drag goes through the headless host at positions from OverString, and the result is read
 * from the voices of the SoundScript instance, from the captured audio or from the string objects.
 * SoundScript is reached through static members, so each test starts its app before it touches
 * them.
 */
using System.Numerics;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.Tests.Sound;
using static Fretlark.Tests.Sound.StringGestures;

namespace Fretlark.Tests.Guitar;

[Collection(SceneCollection.Name)]
public sealed class StringTouchTests
{
    [Fact]
    public void ATouchOnEachStringPlaysItAtTheSelectedChordsPitch()
    {
        using TestApp app = TestApp.Start();
        // One character per string, by index: string 0 gets "X", which decodes to pitch 0, and
        // string 1 gets "3". A string marked "X" still starts its voice.
        SoundScript.strSelectedChordValue = "X32010";
        SoundScript engine = SoundScript.instance!;
        for (int n = 0; n < 6; n++)
        {
            app.Host.Tap(OverString(app, n));
            Voice voice = engine.recaudio[n];
            Assert.True(voice.IsPlaying);
            Assert.Equal(SoundScript.decodePitchFromString("X32010"[n]), voice.Pitch);
            Assert.Same(engine.guitarStrings[n], voice.Source);
        }

        Assert.Equal(0f, engine.recaudio[0].Pitch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASlideAcrossTheStringsPlaysEachOnceInTheOrderCrossed(bool upwards)
    {
        using TestApp app = TestApp.Start();
        SoundScript engine = SoundScript.instance!;
        // Each string gets a short pulse at its own level, 0.05 for string 0 up to 0.30 for string
        // 5, so the captured sound tells which string made it.
        engine.guitarAudios = Enumerable.Range(0, 6).Select(i =>
        {
            var samples = new float[StrumRig.Rate / 10];
            Array.Fill(samples, 0.05f * (i + 1), 0, StrumRig.Rate / 200);
            return (SoundClip?)SoundClip.FromSamples("s" + i, samples, 1, StrumRig.Rate);
        }).ToList();
        Vector2 above = OverString(app, 0) + new Vector2(0, 60);
        Vector2 below = OverString(app, 5) - new Vector2(0, 60);
        // Sound captured before the drag would otherwise be counted as onsets.
        app.Host.Audio.ClearCapture();

        app.Host.Drag(upwards ? below : above, upwards ? above : below, frames: 24);

        float[] left = Audio.TestClips.Left(app.Host.Audio.Captured);
        List<int> onsets = StrumRig.Onsets(left);
        // The level just after an onset is turned back into a string number: 0.15 times the master
        // gain gives 3, less one is string 2.
        int[] order = onsets.Select(f => (int)Math.Round(left[f + 20] / (0.05f * Mixer.MasterGain)) - 1).ToArray();
        Assert.Equal(upwards ? new[] { 5, 4, 3, 2, 1, 0 } : new[] { 0, 1, 2, 3, 4, 5 }, order);
    }

    [Fact]
    public void AFastSlideInOneFrameStillPlaysEveryStringCrossed()
    {
        using TestApp app = TestApp.Start();
        SoundScript engine = SoundScript.instance!;
        // Voices are silenced first, so one that is playing afterwards was started by the drag.
        engine.recaudio.ForEach(v => v.Stop());
        app.Host.AdvanceTime(0.01);

        // With a single frame the pointer jumps from above the strings to below them, so they must
        // be found from the path between the two points.
        app.Host.Drag(OverString(app, 0) + new Vector2(0, 60), OverString(app, 5) - new Vector2(0, 60), frames: 1);

        Assert.All(engine.recaudio.Take(6), v => Assert.True(v.IsPlaying));
    }

    [Fact]
    public void ATouchedStringSwingsAndComesToRest()
    {
        using TestApp app = TestApp.Start();
        var line = app.Controller<LineScript>("line_2");
        Vector3 rest = line.orgnPos;

        app.Host.Tap(OverString(app, 2));

        Assert.NotEqual(rest, app.Object("line_2").WorldPosition);
        Assert.Equal(0f, app.Controller<LineScript>("line_1").tempWide);
        // The swing is over once tempWide has fallen to zero or less; the string may then rest up
        // to 0.03 from its old height.
        Assert.True(app.Host.StepUntil(() => line.tempWide <= 0, 400));
        Assert.InRange(Math.Abs(app.Object("line_2").WorldPosition.Y - rest.Y), 0, 0.03f);
    }

    [Fact]
    public void WithVibrationOnEachTouchVibratesOnceAndADeviceThatCannotDoesNot()
    {
        using (TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt("vibration", 1)))
        {
            // The count is compared with its value before the tap, so only this touch is measured.
            int before = app.Host.Device.VibrationCount;
            app.Host.Tap(OverString(app, 3));
            Assert.Equal(before + 1, app.Host.Device.VibrationCount);
            Assert.True(app.Host.Shake.IsShaking);
        }

        using (TestApp app = TestApp.Start(new HeadlessOptions { CanVibrate = false }, h => h.Services.Settings.SetInt("vibration", 1)))
        {
            app.Host.Tap(OverString(app, 3));
            Assert.Equal(0, app.Host.Device.VibrationCount);
        }
    }
}
