using Fretlark.Engine.Audio;
using Fretlark.Engine.Scene;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

[Collection(SceneCollection.Name)]
public sealed class StrumTests
{
    private const int Block = Mixer.MaxBlockFrames;

    [Theory]
    [InlineData("332010", new double[] { 0, 150, 300, 450, 600, 750, 1200, 1230, 1260, 1290, 1320, 1350 })]
    [InlineData("XX0232", new double[] { 300, 450, 600, 750, 1260, 1290, 1320, 1350 })]
    public void NormalStartsEachStringAtItsTimeAndRestrikesThemAll(string chord, double[] expectedMs)
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Bursts();
        rig.ClearCapture();
        double before = rig.App.Host.Clock.TimeSinceStart;

        SoundScript.PlayChord(chord, "normal");

        Assert.Equal(1.380, rig.App.Host.Clock.TimeSinceStart - before, 6);
        List<int> onsets = StrumRig.Onsets(rig.Left());
        Assert.Equal(expectedMs.Length, onsets.Count);
        for (int i = 0; i < expectedMs.Length; i++)
        {
            Assert.InRange(onsets[i], StrumRig.Frame(expectedMs[i]), StrumRig.Frame(expectedMs[i]) + Block);
        }
    }

    [Fact]
    public void MutedStringsAreArmedSilentAndFrettedOnesAtTheirPitch()
    {
        using var rig = new StrumRig();
        SoundScript.PlayChord("XX0232", "normal");
        Assert.Equal(new[] { 0f, 0f, 1f, 1.1224439f, 1.1891783f, 1.1224439f }, rig.Engine.recaudio.Take(6).Select(v => v.Pitch).ToArray());

        rig.Engine.guitarAudios = StrumRig.Levels(0.01f);
        rig.Engine.recaudio.ForEach(v => v.Stop());
        rig.App.Host.AdvanceTime(0.01);
        rig.ClearCapture();
        SoundScript.PlaySolo(2, 0f);
        rig.App.Host.AdvanceTime(0.1);
        Assert.True(rig.Engine.recaudio[2].IsPlaying);
        Assert.All(rig.Left(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Technique1FadesTheVoicesInStepsAndLeavesThemAtFullVolume()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Levels(0.01f);
        rig.ClearCapture();

        SoundScript.PlayChord("000000", "Technique1");
        rig.App.Host.AdvanceTime(0.1);

        float[] left = rig.Left();
        float full = StrumRig.Mean(left, 20, 170);
        Assert.True(full > 0.1f);
        for (int k = 0; k < 10; k++)
        {
            double at = 180 + (20 * k);
            Assert.Equal(full * (100 - (k * k)) / 100f, StrumRig.Mean(left, at + 6, at + 14), 3);
        }

        Assert.Equal(full, StrumRig.Mean(left, 390, 470), 3);
        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Equal(1f, v.Volume));
    }

    [Theory]
    [InlineData("Technique2", 63)]
    [InlineData("Technique3", 7)]
    [InlineData("Technique4", 56)]
    public void OneShotModesSoundOnlyTheirStrings(string mode, int stringMask)
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Levels(0.004f);
        rig.ClearCapture();
        double before = rig.App.Host.Clock.TimeSinceStart;

        SoundScript.PlayChord("320003", mode);

        Assert.Equal(before, rig.App.Host.Clock.TimeSinceStart);
        rig.App.Host.AdvanceTime(0.05);
        float level = StrumRig.Mean(rig.Left(), 5, 45);
        Assert.Equal(stringMask * 0.004f * Mixer.MasterGain, level, 4);
    }

    [Fact]
    public void Technique5ReplaysWhatTheVoicesHold()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Bursts();
        SoundScript.PlayChord("332010", "Technique2");
        SoundScript.PlaySolo(1, 2f);
        rig.App.Host.AdvanceTime(0.3);
        float[] pitches = rig.Engine.recaudio.Take(6).Select(v => v.Pitch).ToArray();
        rig.ClearCapture();

        SoundScript.PlayChord("000000", "Technique5");

        Assert.Equal(pitches, rig.Engine.recaudio.Take(6).Select(v => v.Pitch).ToArray());
        Assert.Equal(2f, rig.Engine.recaudio[1].Pitch);
        List<int> onsets = StrumRig.Onsets(rig.Left());
        Assert.Equal(6, onsets.Count);
        for (int i = 0; i < 6; i++)
        {
            Assert.InRange(onsets[i], StrumRig.Frame(30 * i), StrumRig.Frame(30 * i) + Block);
        }
    }

    [Theory]
    [InlineData("technique1")]
    [InlineData("Strum")]
    [InlineData("")]
    public void AnUnknownModeOnlyVibratesAndSwings(string mode)
    {
        using var rig = new StrumRig(vibration: true);
        rig.Engine.guitarAudios = StrumRig.Bursts();
        rig.ClearCapture();
        int vibrations = rig.App.Host.Device.VibrationCount;

        SoundScript.PlayChord("332010", mode);
        rig.App.Host.AdvanceTime(0.2);

        Assert.Equal(vibrations + 1, rig.App.Host.Device.VibrationCount);
        Assert.Empty(StrumRig.Onsets(rig.Left()));
        Assert.All(rig.App.Runtime.FindAllWithTag("line"), l => Assert.True(l.GetController<LineScript>()!.tempWide > 0));
    }

    [Fact]
    public void AStrumsVibrationIsSeenAfterTheStrumHasHeldTheThread()
    {
        using var rig = new StrumRig(vibration: true);
        var shake = rig.App.Host.Shake;

        SoundScript.PlayChord("332010", "normal");

        // Nothing was drawn during the 1.38 s; the shake runs from the next frame drawn.
        Assert.True(shake.IsShaking);
        Assert.NotEqual(System.Numerics.Vector2.Zero, shake.Offset);
        rig.App.Host.AdvanceTime(0.2);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void TheInstrumentIsChosenAtEachStringStart()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Levels(0.001f);
        rig.Engine.electronicAudios = StrumRig.Levels(0.002f);

        SoundScript.PlayChord("000000", "Technique2");
        rig.App.App.guitarType = "electronic";
        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Contains(v.Clip, rig.Engine.guitarAudios));

        SoundScript.PlayChord("000000", "Technique2");
        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Contains(v.Clip, rig.Engine.electronicAudios));

        rig.App.App.guitarType = "bass";
        SoundScript.PlaySolo(0, 1f);
        Assert.Same(rig.Engine.guitarAudios[0], rig.Engine.recaudio[0].Clip);
    }

    private sealed class PlaybackProbe : Controller
    {
        public List<string> Calls { get; } = new();

        public void onStartPlayRecord() => Calls.Add("start");

        public void onStopPlayRecord() => Calls.Add("stop");
    }

    [Fact]
    public void ThePlaybackWatchReportsEachChangeOnce()
    {
        using var rig = new StrumRig();
        PlaybackProbe probe = rig.App.Object("Main Camera").AddController<PlaybackProbe>();
        rig.App.Host.Step(5);
        Assert.Empty(probe.Calls);

        Voice playback = rig.Engine.recaudio[SoundScript.PLAYBACK_VOICE];
        playback.Clip = StrumRig.Levels(0.001f, seconds: 0.2f)[0];
        playback.Pitch = 1;
        playback.Play();
        rig.App.Host.Step(5);
        Assert.Equal(new[] { "start" }, probe.Calls);

        rig.App.Host.Step(30);
        Assert.Equal(new[] { "start", "stop" }, probe.Calls);
    }
}
