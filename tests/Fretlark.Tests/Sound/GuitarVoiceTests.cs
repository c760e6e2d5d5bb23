/*
 * Checks the audio a player hears from the guitar strings by starting the whole app, striking
 * strings through SoundScript and measuring what the host captured from the mixer. Decay and
 * Strike drive the tests that need a note of a given strength, Fundamental reads a pitch out of
 * the capture, and NoteMeasure supplies decay, level and step size. SoundScript.instance is static
 * and belongs to the running app, so a TestApp must be started before a string is struck. The
 * capture accumulates, so tests clear it just before the sound they want to measure.
 */
using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Sound.Model;
using Fretlark.Tests.Audio;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>What the strings sound like in the real scene's mix: the model stopped at each fret, or the player's own recording.</summary>
[Collection(SceneCollection.Name)]
public sealed class GuitarVoiceTests
{
    private const int Rate = Mixer.SampleRate;

    /// <summary>The lowest and highest string of each instrument, by the app's name for it.</summary>
    public static TheoryData<string, int> Strings => new() { { "accoustic", 0 }, { "accoustic", 5 }, { "electronic", 0 }, { "electronic", 5 } };

    [Theory]
    [MemberData(nameof(Strings))]
    public void AFret12NoteDecaysAsTheModelRendersThatStoppedStringNotInHalfTheOpenStringsTime(string guitarType, int line)
    {
        using TestApp app = TestApp.Start();
        // The instrument is chosen before the first strike because Strike sounds whichever
        // instrument is current.
        app.App.guitarType = guitarType;
        float octave = SoundScript.GetPitchOfSoundFromFret(12);
        double open = Decay(app, line, 1f);
        double twelve = Decay(app, line, octave);

        IGuitarModel model = guitarType == "electronic" ? new ElectricGuitar() : new AcousticGuitar();
        OpenString openString = OpenString.StandardTuning[line];
        // The reference string is rendered outside the app, with noise seeded from the model's
        // seed plus the string index and with nine seconds of frames, the same length that Decay
        // listens to.
        var offline = new PlayedString(model, openString, Rate, new NoiseSource(model.Seed + (ulong)line));
        double rendered = NoteMeasure.DecaySeconds(Array.ConvertAll(offline.Render(octave, 1, palmMuted: false, 9 * Rate), x => (float)x));

        Assert.InRange(twelve / rendered, 0.8, 1.2);
        // Playing the open string at double speed would halve its decay and give a ratio of 0.5,
        // which lies below this range. The model's stopped string has to land between 0.6 and 0.9.
        Assert.InRange(twelve / open, 0.6, 0.9);
    }

    [Fact]
    public void TheStringsSoundTheirFrets()
    {
        using TestApp app = TestApp.Start();
        foreach (int fret in new[] { 0, 7, 12 })
        {
            app.Host.Audio.ClearCapture();
            SoundScript.PlaySolo(1, SoundScript.GetPitchOfSoundFromFret(fret));
            app.Host.AdvanceTime(1.0);
            float[] left = TestClips.Left(app.Host.Audio.Captured);
            double expected = 110 * Math.Pow(2, fret / 12.0);
            // The quarter second measured starts half a second into the note, past the attack.
            // Fret 12 on this string, for example, is expected at 110 x 2 = 220 Hz, within 10
            // cents.
            double hz = Fundamental(left.AsSpan(Rate / 2, Rate / 4), expected);
            Assert.InRange(1200 * Math.Log2(hz / expected), -10, 10);
        }
    }

    [Fact]
    public void ThePlayersOwnSamplesStillPlayByResamplingAndTheOtherStringsByTheModel()
    {
        // A ramp gives each frame its own value, i / 8000, so an output sample tells which frame
        // of the recording it came from.
        float[] ramp = Enumerable.Range(0, 4000).Select(i => i / 8000f).ToArray();
        using TestApp app = TestApp.Start(beforeLoad: h =>
        {
            // The replacement must be on disk before the scene loads, hence the beforeLoad hook.
            string path = Path.Combine(h.DataFolder, "samples", "acoustic", "string0.wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new WavFileBuilder().Format(3, 1, Rate, 32).Chunk("data", WavFileBuilder.Float32(ramp)).Build());
        });
        SoundScript engine = SoundScript.instance!;
        app.Host.Audio.ClearCapture();

        SoundScript.PlaySolo(0, 2f);
        SoundScript.PlaySolo(1, 1f);
        // A voice playing the player's recording has a Clip and no Source, while a modelled string
        // has its generator as Source.
        Assert.Null(engine.recaudio[0].Source);
        Assert.Same(engine.guitarAudios[0], engine.recaudio[0].Clip);
        Assert.Same(engine.guitarStrings[1], engine.recaudio[1].Source);

        // The modelled string is stopped so that the comparison below sees the ramp alone.
        engine.recaudio[1].Stop();
        app.Host.Audio.RenderFrames(Mixer.MaxBlockFrames);
        app.Host.Audio.ClearCapture();
        app.Host.Audio.RenderFrames(1000);
        float[] left = TestClips.Left(app.Host.Audio.Captured);
        // One block has already been rendered at pitch 2, so the recording stands two frames
        // further on for each frame of it. The last index read, start + 998, must stay inside the
        // ramp's 4000 frames.
        int start = 2 * Mixer.MaxBlockFrames;
        for (int i = 0; i < 500; i++)
        {
            // Twice the speed: frame i of the output is frame 2i further into the recording.
            Assert.Equal(ramp[start + (2 * i)] * Mixer.MasterGain, left[i], 4);
        }
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(0, 0.2f)]
    [InlineData(5, 1f)]
    public void AStringStruckAgainWhileItRingsMakesNoStepLargerThanItsOwnAttack(int restartFret, float strength)
    {
        using TestApp app = TestApp.Start();
        app.Host.Audio.ClearCapture();
        Strike(0, 1f, 1f);
        app.Host.AdvanceTime(0.5);
        // The first strike starts from silence, so its largest sample-to-sample step is the
        // yardstick for the restart.
        double own = NoteMeasure.LargestStep(TestClips.Left(app.Host.Audio.Captured));

        app.Host.Audio.ClearCapture();
        Strike(0, SoundScript.GetPitchOfSoundFromFret(restartFret), strength);
        app.Host.AdvanceTime(0.1);
        float[] restart = TestClips.Left(app.Host.Audio.Captured);

        // Silence has no steps at all and would pass the next check, so the restarted string must
        // first be shown to sound.
        Assert.True(NoteMeasure.Rms(restart) > 0.005, "the restarted string is not heard");
        Assert.True(NoteMeasure.LargestStep(restart) <= own * 1.05, $"a step of {NoteMeasure.LargestStep(restart):F4} against the attack's {own:F4}");
    }

    /// <summary>Strikes string <paramref name="line"/> of the instrument chosen now as the hand would.</summary>
    internal static void Strike(int line, float pitch, float strength, bool palmMuted = false) =>
        SoundScript.instance!.Sound(line, pitch, StringNotes.For(line, pitch, strength, palmMuted));

    /// <summary>
    /// Strikes at full strength, captures nine seconds and returns the time the note takes to fall
    /// 40 dB. The voice is then stopped and given 0.05 s to end, so that it does not ring into the
    /// next measurement, which clears the capture first.
    /// </summary>
    private static double Decay(TestApp app, int line, float pitch)
    {
        app.Host.Audio.ClearCapture();
        Strike(line, pitch, 1f);
        app.Host.AdvanceTime(9);
        SoundScript.instance!.recaudio[line].Stop();
        app.Host.AdvanceTime(0.05);
        return NoteMeasure.DecaySeconds(TestClips.Left(app.Host.Audio.Captured));
    }

    // The strongest frequency within a semitone of the expected one, on a one-cent grid.
    private static double Fundamental(ReadOnlySpan<float> segment, double expected)
    {
        // Correlates the segment with a cosine and a sine at 201 candidate frequencies and keeps
        // the one with the greatest squared magnitude. Using both phases makes the result
        // independent of where in its cycle the segment starts. The answer cannot leave the
        // semitone either side of the expected value, which is also the starting answer.
        double best = 0;
        double bestHz = expected;
        for (int cents = -100; cents <= 100; cents++)
        {
            double hz = expected * Math.Pow(2, cents / 1200.0);
            double re = 0;
            double im = 0;
            for (int n = 0; n < segment.Length; n++)
            {
                double phase = 2 * Math.PI * hz * n / Rate;
                re += segment[n] * Math.Cos(phase);
                im += segment[n] * Math.Sin(phase);
            }

            double magnitude = (re * re) + (im * im);
            if (magnitude > best)
            {
                best = magnitude;
                bestHz = hz;
            }
        }

        return bestHz;
    }
}
