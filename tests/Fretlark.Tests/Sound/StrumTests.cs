/*
 * Plays chords through SoundScript in the real scene and checks when each string starts, at what
 * pitch and volume, and which side effects a strum has. Each test builds a StrumRig, usually swaps
 * the guitar samples for bursts or constant levels, clears the capture, calls PlayChord or
 * PlaySolo and advances the host's clock. Bursts show start times through Onsets, and levels show
 * which strings sound and how loud. The clips must be in place before the chord is asked for,
 * because the call picks them. Captured frames count from the last ClearCapture, so expected times
 * are relative to it.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Scene;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>
/// The tests reach the app through the static SoundScript.instance, so they share one xUnit
/// collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class StrumTests
{
    private const int Block = Mixer.MaxBlockFrames;

    // The arms of "normal" at 150 ms * i, then the restarts from 1200 ms, 30 ms apart.
    private static readonly int[] s_normalMs = [0, 150, 300, 450, 600, 750, 1200, 1230, 1260, 1290, 1320, 1350];

    [Theory]
    [InlineData("332010")]
    [InlineData("XX0232")]
    public void NormalStartsEachStringOnItsSampleAtItsPitchAndRestrikesThemAll(string chord)
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Bursts();
        rig.ClearCapture();
        double before = rig.App.Host.Clock.TimeSinceStart;

        SoundScript.PlayChord(chord, "normal");
        Assert.Equal(before, rig.App.Host.Clock.TimeSinceStart);
        rig.App.Host.AdvanceTime(1.5);

        // A muted string is armed and restarted silent; each burst lasts 10 ms divided by its pitch.
        float[] left = rig.Left();
        // Steps 0 to 5 are the first starts and 6 to 11 the restarts, so step k belongs to string
        // k % 6. For "XX0232" steps 0, 1, 6 and 7 drop out and the first onset is expected at 300
        // ms.
        int[] steps = Enumerable.Range(0, 12).Where(k => chord[k % 6] != 'X').ToArray();
        Assert.Equal(steps.Select(k => StrumRig.Frame(s_normalMs[k])), StrumRig.Onsets(left));
        foreach (int k in steps)
        {
            float pitch = SoundScript.decodePitchFromString(chord[k % 6]);
            // A burst has 441 samples and a higher pitch reads it faster: at fret 2, pitch 1.1224,
            // about 393 frames remain. Three frames either way allow for the edges.
            Assert.InRange(StrumRig.BurstLength(left, StrumRig.Frame(s_normalMs[k])), (441 / pitch) - 3, (441 / pitch) + 3);
        }
    }

    [Fact]
    public void MutedStringsAreArmedSilentAndFrettedOnesAtTheirPitch()
    {
        using var rig = new StrumRig();
        SoundScript.PlayChord("XX0232", "normal");
        // 0.8 s is past the last string's start at 750 ms and before the restarts at 1200 ms. The
        // steps below add only 0.11 s, so no restart falls into the capture.
        rig.App.Host.AdvanceTime(0.8);
        Assert.Equal(new[] { 0f, 0f, 1f, 1.1224439f, 1.1891783f, 1.1224439f }, rig.Engine.recaudio.Take(6).Select(v => v.Pitch).ToArray());

        rig.Engine.guitarAudios = StrumRig.Levels(0.01f);
        rig.Engine.recaudio.ForEach(v => v.Stop());
        rig.App.Host.AdvanceTime(0.01);
        rig.ClearCapture();
        SoundScript.PlaySolo(2, 0f);
        rig.App.Host.AdvanceTime(0.1);
        Assert.True(rig.Engine.recaudio[2].IsPlaying);
        // The clip holds a constant level above zero, so silence here comes from pitch 0 and not
        // from an empty sample.
        Assert.All(rig.Left(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Technique1SetsEachVolumeOnItsSampleAndLeavesThemAtFullVolume()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Levels(0.01f);
        rig.ClearCapture();

        SoundScript.PlayChord("000000", "Technique1");
        rig.App.Host.AdvanceTime(0.5);

        float[] left = rig.Left();
        // Read at 100 ms, before the first volume step at 180 ms, as the reference for the rest of
        // the test.
        float full = left[StrumRig.Frame(100)];
        Assert.True(full > 0.1f);
        float previous = 1f;
        for (int k = 0; k < 10; k++)
        {
            // The volume falls as 1 - k²/100: 1, 0.99, 0.96, 0.91 and so on down to 0.19 at k = 9,
            // one step each 20 ms from 180 to 360 ms. Checking the frame before each step as well
            // pins the change to one exact sample.
            float volume = (100 - (k * k)) / 100f;
            int at = StrumRig.Frame(180 + (20 * k));
            Assert.Equal(full * previous, left[at - 1], 5);
            Assert.Equal(full * volume, left[at], 5);
            previous = volume;
        }

        Assert.Equal(full * 0.19f, left[StrumRig.Frame(380) - 1], 5);
        Assert.Equal(full, left[StrumRig.Frame(380)], 5);
        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Equal(1f, v.Volume));
    }

    [Fact]
    public void ASecondStrumCancelsTheRestOfTheFirstAndStartsOnItsOwnFirstSample()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Bursts();
        rig.ClearCapture();
        SoundScript.PlayChord("332010", "normal");
        rig.App.Host.AdvanceTime(0.4);
        // The frames captured so far are the index at which the second strum's first sample will
        // land.
        int second = rig.App.Host.Audio.CapturedFrames;

        SoundScript.PlayChord("000000", "normal");
        rig.App.Host.AdvanceTime(2);

        // By 400 ms the first strum has started strings at 0, 150 and 300 ms. Its start at 450 ms
        // must not appear; from here on only the second strum's twelve starts do.
        int[] expected = s_normalMs[..3].Select(ms => StrumRig.Frame(ms)).Concat(s_normalMs.Select(ms => second + StrumRig.Frame(ms))).ToArray();
        Assert.Equal(expected, StrumRig.Onsets(rig.Left()));
        Assert.Equal(0.4, (double)second / StrumRig.Rate, 3);
    }

    [Fact]
    public void AStrumThatCutsAFadeShortLeavesTheVoicesAtFullVolume()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Levels(0.01f);
        SoundScript.PlayChord("000000", "Technique1");
        rig.App.Host.AdvanceTime(0.25);
        // 250 ms lies between the fade's steps at 240 ms (k = 3, 1 - 9/100 = 0.91) and 260 ms, so
        // the next chord arrives while the voices are turned down.
        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Equal(0.91f, v.Volume));

        SoundScript.PlayChord("000000", "Technique3");
        rig.App.Host.AdvanceTime(0.3);

        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Equal(1f, v.Volume));
    }

    [Fact]
    public void AStringTouchedDuringAStrumSoundsInThatFrameAndTheStrumGoesOn()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Bursts();
        var host = rig.App.Host;
        rig.ClearCapture();
        SoundScript.PlayChord("000000", "normal");
        // 13 frames of a sixtieth of a second are about 217 ms, between the strum's second start
        // at 150 ms and its third at 300 ms. String 5 is not due until 750 ms, so if it plays now,
        // the touch did it.
        host.Step(13);

        System.Numerics.Vector2 line5 = rig.App.ScreenOf("line_5") with { X = 700 };
        host.PointerDown(line5);
        host.Step();
        // Read after the step: the touched string's first sample is expected to be the next one
        // rendered.
        int touched = host.Audio.CapturedFrames;
        Assert.True(rig.Engine.recaudio[5].IsPlaying);
        host.PointerUp(line5);
        host.Step(90);

        List<int> onsets = StrumRig.Onsets(rig.Left());
        Assert.Equal(s_normalMs[..2].Select(ms => StrumRig.Frame(ms)).Append(touched).Concat(s_normalMs[2..].Select(ms => StrumRig.Frame(ms))), onsets);
    }

    [Fact]
    public void EachStringSwingsFromItsOwnStart()
    {
        using var rig = new StrumRig();
        var host = rig.App.Host;
        LineScript[] lines = Enumerable.Range(0, 6).Select(i => rig.App.Controller<LineScript>("line_" + i)).ToArray();
        host.Step(60);
        Assert.All(lines, l => Assert.True(l.tempWide <= 0));
        rig.ClearCapture();

        SoundScript.PlayChord("332010", "normal");
        Assert.All(lines, l => Assert.True(l.tempWide <= 0));
        var firstSwing = new double?[6];
        for (int frame = 0; frame < 50; frame++)
        {
            host.Step();
            for (int i = 0; i < 6; i++)
            {
                // Keeps the capture length of the first frame in which the string swings; later
                // frames leave it alone. 50 frames are about 833 ms, enough for the last string at
                // 750 ms.
                firstSwing[i] ??= lines[i].tempWide > 0 ? host.Audio.CapturedFrames : null;
            }
        }

        // A string swings in the first frame whose sound holds its start.
        for (int i = 0; i < 6; i++)
        {
            // The start may fall anywhere within a frame, so the swing may show up to one frame,
            // about 16.7 ms, later. The extra 1 covers rounding.
            Assert.InRange(firstSwing[i]!.Value, StrumRig.Frame(150 * i), StrumRig.Frame((150 * i) + (1000.0 / 60)) + 1);
        }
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
        float[] left = rig.Left();
        // String i sounds at 0.004 * 2^i, so the sum spells out the strings as bits: 63 is all
        // six, 7 is strings 0 to 2 and 56 is strings 3 to 5. A constant level is the same at any
        // pitch, so the frets do not disturb the sum.
        Assert.Equal(stringMask * 0.004f * Mixer.MasterGain, left[0], 5);
        Assert.Equal(stringMask * 0.004f * Mixer.MasterGain, StrumRig.Mean(left, 5, 45), 4);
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
        rig.App.Host.AdvanceTime(0.3);

        // The chord passed in is all open strings, yet the pitches stay as the earlier chord and
        // the solo on string 1 left them. Only the starts are new, 30 ms apart.
        Assert.Equal(pitches, rig.Engine.recaudio.Take(6).Select(v => v.Pitch).ToArray());
        Assert.Equal(2f, rig.Engine.recaudio[1].Pitch);
        float[] left = rig.Left();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => StrumRig.Frame(30 * i)), StrumRig.Onsets(left));
        // Pitch 2 halves the burst from 441 frames to about 220.
        Assert.InRange(StrumRig.BurstLength(left, StrumRig.Frame(30)), 441 / 2 - 3, 441 / 2 + 3);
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

        // The mode "technique1" differs from a known one only in case, so this also pins that
        // modes are matched case-sensitively.
        Assert.Equal(vibrations + 1, rig.App.Host.Device.VibrationCount);
        Assert.Empty(StrumRig.Onsets(rig.Left()));
        Assert.All(rig.App.Runtime.FindAllWithTag("line"), l => Assert.True(l.GetController<LineScript>()!.tempWide > 0));
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("Technique1")]
    [InlineData("Technique5")]
    public void AStrumVibratesOnceAtTheCall(string mode)
    {
        using var rig = new StrumRig(vibration: true);
        int vibrations = rig.App.Host.Device.VibrationCount;

        SoundScript.PlayChord("332010", mode);
        Assert.Equal(vibrations + 1, rig.App.Host.Device.VibrationCount);
        // 90 frames are 1.5 s, which takes in the restarts of "normal" up to 1350 ms; they must
        // not vibrate again.
        rig.App.Host.Step(90);

        Assert.Equal(vibrations + 1, rig.App.Host.Device.VibrationCount);
    }

    [Fact]
    public void TheInstrumentIsChosenWhenTheStrumIsAskedFor()
    {
        using var rig = new StrumRig();
        rig.Engine.guitarAudios = StrumRig.Levels(0.001f);
        rig.Engine.electronicAudios = StrumRig.Levels(0.002f);

        SoundScript.PlayChord("000000", "Technique2");
        // Changed after the call but before time moves on: the strum already asked for must keep
        // the acoustic clips.
        rig.App.App.guitarType = "electronic";
        rig.App.Host.AdvanceTime(0.01);
        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Contains(v.Clip, rig.Engine.guitarAudios));

        SoundScript.PlayChord("000000", "Technique2");
        rig.App.Host.AdvanceTime(0.01);
        Assert.All(rig.Engine.recaudio.Take(6), v => Assert.Contains(v.Clip, rig.Engine.electronicAudios));

        // A type that is neither known instrument falls back to the guitar clips.
        rig.App.App.guitarType = "bass";
        SoundScript.PlaySolo(0, 1f);
        Assert.Same(rig.Engine.guitarAudios[0], rig.Engine.recaudio[0].Clip);
    }

    /// <summary>
    /// Notes the watch's calls in order. The methods override nothing and implement no interface,
    /// so their names are what ties them to the watch and must not be changed here alone.
    /// </summary>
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
        // Five frames are about 83 ms, well inside the 200 ms clip, so only the start is due. The
        // 30 frames after them run past its end.
        rig.App.Host.Step(5);
        Assert.Equal(new[] { "start" }, probe.Calls);

        rig.App.Host.Step(30);
        Assert.Equal(new[] { "start", "stop" }, probe.Calls);
    }
}
