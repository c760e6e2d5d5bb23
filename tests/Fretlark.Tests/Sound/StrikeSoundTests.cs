/*
 * Strikes single strings in the running scene and compares the captured notes by level, brightness
 * and decay time. Both theories go through Note, which clears the capture, strikes, renders a set
 * time and copies the left channel, then silences the voice so that the next note starts from
 * rest. The figures come from NoteMeasure, and the strings and the strike itself from
 * GuitarVoiceTests.
 */
using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Tests.Audio;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>How hard a string is struck and whether a palm damps it, heard in the real scene's mix.</summary>
[Collection(SceneCollection.Name)]
public sealed class StrikeSoundTests
{
    /// <summary>
    /// Must stay in rising order: the test compares each note with the one before it, and the last
    /// with the first.
    /// </summary>
    private static readonly float[] s_strengths = [0.1f, 0.3f, 0.5f, 0.75f, 1f];

    [Theory]
    [MemberData(nameof(GuitarVoiceTests.Strings), MemberType = typeof(GuitarVoiceTests))]
    public void AHarderStrokeIsLouderAndBrighterOverAtLeast18Decibels(string guitarType, int line)
    {
        using TestApp app = TestApp.Start();
        app.App.guitarType = guitarType;
        var levels = new List<double>();
        var brightness = new List<double>();
        foreach (float strength in s_strengths)
        {
            float[] note = Note(app, line, strength, palmMuted: false, seconds: 0.4);
            levels.Add(NoteMeasure.Decibels(NoteMeasure.Rms(note)));
            brightness.Add(NoteMeasure.RmsFrequency(note));
        }

        string said = $"levels {string.Join(", ", levels.Select(l => l.ToString("F1")))} dB; brightness {string.Join(", ", brightness.Select(b => b.ToString("F0")))} Hz";
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second > p.First), said);
        Assert.True(brightness.Zip(brightness.Skip(1)).All(p => p.Second > p.First), said);
        // 18 dB is a factor of about 7.9 in amplitude, for a tenfold range of strength.
        Assert.True(levels[^1] - levels[0] >= 18, said);

        // Brighter by a step a listener hears, not a few per cent.
        Assert.True(brightness[^1] / brightness[0] >= 1.2, said);
    }

    [Theory]
    [MemberData(nameof(GuitarVoiceTests.Strings), MemberType = typeof(GuitarVoiceTests))]
    public void APalmMutedNoteDiesWithinAboutAThirdOfASecondAndLosesItsTop(string guitarType, int line)
    {
        using TestApp app = TestApp.Start();
        app.App.guitarType = guitarType;
        float[] open = Note(app, line, VoiceNote.MediumStrength, palmMuted: false, seconds: 2);
        float[] muted = Note(app, line, VoiceNote.MediumStrength, palmMuted: true, seconds: 2);

        // The lower bound matters too: a mere click would pass a test for a short decay alone.
        Assert.InRange(NoteMeasure.DecaySeconds(muted), 0.05, 0.35);
        Assert.True(NoteMeasure.DecaySeconds(open) > 1, "the open note dies as fast as the muted one");
        // A fiftieth of a second, 20 ms. The spans below start there and last four times as long,
        // so brightness is compared from 20 to 100 ms.
        int attack = Mixer.SampleRate / 50;
        Assert.True(
            NoteMeasure.RmsFrequency(muted.AsSpan(attack, 4 * attack)) < 0.8 * NoteMeasure.RmsFrequency(open.AsSpan(attack, 4 * attack)),
            "the damped note keeps its top");
    }

    private static float[] Note(TestApp app, int line, float strength, bool palmMuted, double seconds)
    {
        app.Host.Audio.ClearCapture();
        GuitarVoiceTests.Strike(line, 1f, strength, palmMuted);
        app.Host.AdvanceTime(seconds);
        float[] note = TestClips.Left(app.Host.Audio.Captured);
        SoundScript.instance!.recaudio[line].Stop();
        app.Host.AdvanceTime(0.05);
        return note;
    }
}
