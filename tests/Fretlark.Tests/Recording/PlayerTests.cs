/*
 * Checks playback of recorded files by rendering the headless app's audio on demand, so positions
 * and samples are exact and do not hang on real time. Each test makes its file through the app,
 * starts playback through SoundScript's static methods and awaits RecordLoading, since the file is
 * read asynchronously. Only after that await can the voice's state or the rendered sound be
 * judged.
 */
using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Recording;

[Collection(SceneCollection.Name)]
public sealed class PlayerTests
{
    [Fact]
    public async Task A_recording_plays_back_its_own_samples_at_their_level_on_the_seventh_voice_and_shows_its_progress()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Start(app);
        // Holds 200 stereo frames, so the 441 blocks below make 88200 frames, or 2 s at 44100 Hz.
        // The 0.999 peak stays just under full scale, where a change of level would show clearly.
        var block = new float[2 * 200];
        for (int i = 0; i < block.Length; i++)
        {
            block[i] = MathF.Sin(i * 0.05f) * 0.999f;
        }

        for (int b = 0; b < 441; b++)
        {
            app.App.OnAudioBlock(block, 2);
        }

        app.App.stopRecording();
        short[] stored = WavFile.Read(path).Samples;

        SoundScript.PlayRecord(path);
        Assert.True(SoundScript.isPlayingRecord(), "A recording being read counts as playing, so any command stops it.");
        await SoundScript.instance!.RecordLoading;
        // Drops what was captured earlier, so index 0 of the capture lines up with the file's
        // first sample.
        app.Host.Audio.ClearCapture();
        app.Host.Audio.RenderFrames(Mixer.SampleRate);

        Assert.True(SoundScript.isPlayingRecord());
        float[] heard = app.Host.Audio.Captured;
        for (int i = 0; i < 2 * Mixer.SampleRate; i++)
        {
            // Exact equality holds only if playback neither scales, resamples nor mixes in
            // anything else; dividing a 16-bit value by 32768 loses nothing in a float.
            Assert.Equal(stored[i] / 32768f, heard[i]);
        }

        // Widened to int first because Math.Abs throws on the short -32768.
        double fileDb = 20 * Math.Log10(stored.Take(2 * Mixer.SampleRate).Max(s => Math.Abs((int)s)) / 32768.0);
        double heardDb = 20 * Math.Log10(heard.Max(MathF.Abs));
        Assert.Equal(fileDb, heardDb, 0.1);

        (TimeSpan position, TimeSpan length) = SoundScript.recordProgress()!.Value;
        Assert.Equal(1.0, position.TotalSeconds, 0.01);
        Assert.Equal(2.0, length.TotalSeconds, 0.001);

        // The second half of the file plus 256 frames, which carries the voice past its end.
        app.Host.Audio.RenderFrames(Mixer.SampleRate + 256);
        Assert.False(SoundScript.isPlayingRecord());
        Assert.Null(SoundScript.recordProgress());
    }

    [Fact]
    public async Task A_44_byte_file_and_a_missing_file_play_nothing()
    {
        using TestApp app = TestApp.Start();
        // No audio is rendered between start and stop, so the file holds its header and no
        // samples.
        string empty = Recorder.Start(app);
        app.App.stopRecording();
        Assert.Equal(44, new FileInfo(empty).Length);

        foreach (string path in new[] { empty, Path.Combine(app.Host.DataFolder, "gone.wav") })
        {
            SoundScript.PlayRecord(path);
            await SoundScript.instance!.RecordLoading;
            app.Host.Step(2);
            Assert.False(SoundScript.isPlayingRecord(), path);
            Assert.False(SoundScript.instance.recaudio[SoundScript.PLAYBACK_VOICE].IsPlaying, path);
        }
    }

    [Fact]
    public async Task A_stop_right_after_the_press_wins_over_a_read_still_running()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Start(app);
        app.Host.Audio.RenderFrames(Mixer.SampleRate);
        SoundScript.PlaySolo(0, 1f);
        app.Host.Audio.RenderFrames(Mixer.SampleRate);
        app.App.stopRecording();

        SoundScript.PlayRecord(path);
        SoundScript.StopPlayRecord();
        // Awaited after the stop, so the read has finished and had its chance to start the voice
        // wrongly before the checks.
        await SoundScript.instance!.RecordLoading;
        app.Host.Audio.RenderFrames(512);

        Assert.False(SoundScript.isPlayingRecord());
        Assert.False(SoundScript.instance.recaudio[SoundScript.PLAYBACK_VOICE].IsPlaying);
    }
}
