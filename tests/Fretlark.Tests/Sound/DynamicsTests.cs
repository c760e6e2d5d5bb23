/*
 * Plays the app by drag, click, key, strum and pattern, and checks the strength carried by each
 * note that starts. NoteLog records the voice events once it listens to an app, so it has to be
 * attached before anything is played. The tests then run frames until the strokes have sounded and
 * compare the recorded strings and strengths in order. Single strokes are held to a fixed strength
 * or range, strums and patterns to a spread around their centre.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.UI;
using static Fretlark.Tests.Sound.StringGestures;

namespace Fretlark.Tests.Sound;

/// <summary>How hard a string is struck comes from how it was played, and reaches the voice with its note.</summary>
[Collection(SceneCollection.Name)]
public sealed class DynamicsTests
{
    /// <summary>
    /// Frames each drag lasts, at 60 to the second. Clicks and keys are missing here on purpose:
    /// the lookup in the test uses that to tell drags from the rest.
    /// </summary>
    private static readonly Dictionary<string, int> s_dragFrames = new()
    {
        ["a slow drag over 5 s"] = 300,
        ["a drag over a second"] = 60,
        ["a drag over a fifth of a second"] = 12,
        ["a fast swipe over 3 frames"] = 3,
    };

    /// <summary>
    /// Seven ways in two modes give 14 rows. Where least and most are equal, the strength must be
    /// exactly that value.
    /// </summary>
    public static TheoryData<string, string, float, float> Ways()
    {
        var data = new TheoryData<string, string, float, float>();
        foreach (string mode in new[] { "chord", "solo" })
        {
            data.Add("a slow drag over 5 s", mode, SwipeSpeed.SOFTEST, SwipeSpeed.SOFTEST);
            data.Add("a drag over a second", mode, 0.25f, 0.42f);
            data.Add("a click", mode, VoiceNote.MediumStrength, VoiceNote.MediumStrength);
            data.Add("a drag over a fifth of a second", mode, 0.72f, 0.9f);
            data.Add("a fast swipe over 3 frames", mode, 0.95f, 1f);
            data.Add("a string key", mode, VoiceNote.MediumStrength, VoiceNote.MediumStrength);
            data.Add("Shift and a string key", mode, KeyboardPlay.ACCENTED, KeyboardPlay.ACCENTED);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_way_of_playing_strikes_with_its_strength(string way, string mode, float least, float most)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["mode"] = mode } });
        // The chord has no muted string, so a drag across the neck has to sound all six.
        SoundScript.strSelectedChordValue = "032010";
        NoteLog notes = NoteLog.ListenTo(app);
        // A click or a key is expected to strike string 2 alone; a drag replaces this with all six
        // strings in the order crossed.
        int[] strings = [2];
        if (s_dragFrames.TryGetValue(way, out int frames))
        {
            DragAcross(app, frames);
            strings = [0, 1, 2, 3, 4, 5];
        }

        // Drags match no case, having been played already. A way with a misspelt name would play
        // nothing and fail on the expected strings.
        switch (way)
        {
            case "a click":
                app.Host.Tap(OverString(app, 2));
                break;
            case "a string key":
                app.Host.PressKey(Key.D);
                break;
            case "Shift and a string key":
                // Shift is pressed on the input directly and stays down until D has been struck.
                app.Host.Input.PressKey(Key.Shift);
                app.Host.PressKey(Key.D);
                app.Host.Input.ReleaseKey(Key.Shift);
                break;
        }

        app.Host.Step(2);
        // Comparing the whole sequence also catches a string struck twice or in the wrong order.
        Assert.Equal(strings, notes.Starts.Select(e => e.Note.String));
        Assert.All(notes.Starts, e => Assert.InRange(e.Note.Strength, least, most));
        Assert.All(notes.Starts, e => Assert.False(e.Note.PalmMuted));
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("the strum panel")]
    public void A_strum_strikes_its_strings_a_little_apart_about_a_plain_stroke(string how)
    {
        using TestApp app = TestApp.Start();
        NoteLog notes = NoteLog.ListenTo(app);
        if (how == "Space")
        {
            app.Host.PressKey(Key.Space);
        }
        else
        {
            app.Host.Tap(app.UiCentre("normal"));
        }

        // Six strings armed 150 ms apart, then struck again as armed.
        app.Host.Step(90);
        // The sixth string follows the first by 5 * 150 = 750 ms, and 90 frames are 1.5 seconds.
        // The first six starts are the strum itself; later ones are strings struck again.
        float[] strengths = notes.Starts.Take(6).Select(e => e.Note.Strength).ToArray();
        Assert.Equal([0, 1, 2, 3, 4, 5], notes.Starts.Take(6).Select(e => e.Note.String));
        Assert.All(strengths, s => Assert.InRange(s, VoiceNote.MediumStrength - StrumSpread.WIDTH, VoiceNote.MediumStrength + StrumSpread.WIDTH));
        // Four different values out of six are enough, so two strings may agree by chance.
        Assert.True(strengths.Distinct().Count() >= 4, $"The strings were struck nearly alike: {string.Join(", ", strengths)}.");
        // The mean has to stay within half the spread, so a strum whose strings all lean to one
        // side fails.
        Assert.InRange(strengths.Average(), VoiceNote.MediumStrength - (StrumSpread.WIDTH / 2), VoiceNote.MediumStrength + (StrumSpread.WIDTH / 2));
    }

    [Fact]
    public void The_spread_differs_from_stroke_to_stroke_and_is_the_same_in_every_run()
    {
        // Each call starts an app of its own and ends it before returning, so the two runs share
        // no app.
        float[][] Strums()
        {
            using TestApp app = TestApp.Start();
            NoteLog notes = NoteLog.ListenTo(app);
            var strums = new List<float[]>();
            for (int k = 0; k < 2; k++)
            {
                // Clearing the log makes the first six starts below belong to this strum and not
                // to the one before.
                notes.Starts.Clear();
                app.Host.PressKey(Key.Space);
                // 50 frames are about 833 ms, longer than the 750 ms that the six strings need.
                app.Host.Step(50);
                strums.Add(notes.Starts.Take(6).Select(e => e.Note.Strength).ToArray());
            }

            return [.. strums];
        }

        float[][] first = Strums();
        float[][] again = Strums();
        // Two strums in one app must differ, yet each must repeat in a new app: the spread starts
        // over with the app.
        Assert.NotEqual(first[0], first[1]);
        Assert.Equal(first[0], again[0]);
        Assert.Equal(first[1], again[1]);
    }

    [Fact]
    public void A_pattern_keeps_its_accents_each_stroke_spread_about_its_own()
    {
        using TestApp app = TestApp.Start();
        RhythmTests.Choose("pattern_down4");
        RhythmScript.instance!.SetTempo(120);
        NoteLog notes = NoteLog.ListenTo(app);
        app.Host.PressKey(Key.P);
        // At 120 beats a minute a beat lasts 30 frames. The eighth stroke comes 210 frames after
        // the first, so 260 frames leave room for it.
        app.Host.Step(260);

        // Four downstrokes a bar at 120: the bar's first accented (0.9), the other beats 0.7.
        VoiceEvent[][] strokes = notes.Starts.Chunk(6).Take(8).ToArray();
        // Grouping by six works only if every stroke sounds all six strings; a missing one would
        // shift the later groups against their accents.
        Assert.Equal(8, strokes.Length);
        for (int k = 0; k < strokes.Length; k++)
        {
            // Strokes 0 and 4 open the two bars and carry the accent.
            float accent = k % 4 == 0 ? 0.9f : 0.7f;
            Assert.All(strokes[k], e => Assert.InRange(e.Note.Strength, accent - StrumSpread.WIDTH, accent + StrumSpread.WIDTH));
            Assert.True(strokes[k].Select(e => e.Note.Strength).Distinct().Count() >= 4, $"Stroke {k}'s strings were struck nearly alike.");
        }
    }
}
