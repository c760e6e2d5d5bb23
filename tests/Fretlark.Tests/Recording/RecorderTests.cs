/*
 * Checks the WAV file and the list entry that a take leaves, from a take with no sound to one
 * compared sample by sample with the mixer's output. Takes begin with Recorder.Start and are
 * stopped before their file is read. Sound comes either from RenderFrames, which gives an exact
 * count of audio frames, or from Step, which runs the app's own frames.
 */
using Fretlark.App;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Recording;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Recording;

[Collection(SceneCollection.Name)]
public sealed class RecorderTests
{
    [Fact]
    public void A_stop_before_any_block_leaves_a_44_byte_file_with_sizes_36_and_0()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Start(app);
        app.App.stopRecording();

        WavFile wav = WavFile.Read(path);
        wav.AssertWellFormed();
        // The RIFF size leaves out the file's first 8 bytes, so a bare header gives 44 - 8 = 36.
        Assert.Equal((44L, 36u, 0u), (wav.Length, wav.ChunkSize, wav.DataSize));
        Assert.Equal([path], Recorder.Listed(app));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "StartWriting " + path));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "WriteHeader"));
    }

    [Fact]
    public void A_take_keeps_the_sound_device_from_resting_from_its_start_to_its_stop()
    {
        using TestApp app = TestApp.Start();
        bool before = app.Host.Mixer.Device.KeepAwake;
        Recorder.Start(app);
        app.Host.Step(30);
        bool during = app.Host.Mixer.Device.KeepAwake;
        app.App.stopRecording();

        // The third reading is taken here, after the stop.
        Assert.Equal((false, true, false), (before, during, app.Host.Mixer.Device.KeepAwake));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(256)]
    [InlineData(1000)]
    public void n_frames_through_the_tap_give_44_plus_2_bytes_per_sample(int frames)
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Start(app);
        app.Host.Audio.RenderFrames(frames);
        // An empty block must add nothing: the sizes below count only the rendered frames.
        app.App.OnAudioBlock([], 2);
        app.App.stopRecording();

        WavFile wav = WavFile.Read(path);
        wav.AssertWellFormed();
        // A frame is two 16-bit samples, 4 bytes: 256 frames give 1024 bytes of data and a file of
        // 1068.
        Assert.Equal(44 + (4L * frames), wav.Length);
        Assert.Equal((uint)(4 * frames), wav.DataSize);
    }

    [Fact]
    public void A_recording_is_bit_exact_to_what_the_mixer_rendered_while_it_ran()
    {
        using TestApp app = TestApp.Start();
        app.Host.Step(3);
        int from = app.Host.Audio.CapturedFrames;
        string path = Recorder.Start(app);

        // A strum, then six strings struck hardest at once over it, so the limiter's work is in the span too.
        SoundScript.PlayChord("332010", "normal");
        app.Host.Step(30);
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            Sound.GuitarVoiceTests.Strike(i, 1f, 1f);
        }

        app.Host.Step(60);
        // Read just before the stop, as the start of the span was read just before the take began,
        // so both ends match the take exactly.
        int to = app.Host.Audio.CapturedFrames;
        app.App.stopRecording();
        // Frames run after the stop must not reach the file.
        app.Host.Step(5);

        short[] expected = app.Host.Audio.Captured[(from * 2)..(to * 2)].Select(WavFile.Expected).ToArray();
        WavFile wav = WavFile.Read(path);
        wav.AssertWellFormed();
        Assert.True(expected.Length > Mixer.SampleRate, "The span is too short to mean anything.");
        // About half of full scale, so two silent spans cannot pass as a match.
        Assert.Contains(expected, s => Math.Abs((int)s) > 16000);
        Assert.Equal(expected, wav.Samples);
    }

    [Fact]
    public void Two_recordings_are_listed_oldest_first_and_a_same_second_start_gets_a_free_name()
    {
        using TestApp app = TestApp.Start();
        string first = Recorder.Start(app);
        app.Host.Audio.RenderFrames(300);
        app.App.stopRecording();

        // The same second again: the first file must survive, and the new one gets its own name.
        string second = Recorder.Start(app);
        app.Host.Audio.RenderFrames(100);
        app.App.stopRecording();
        string third = Recorder.Start(app);
        app.App.stopRecording();

        Assert.EndsWith("2026-01-01_12.00.00.wav", first);
        Assert.EndsWith("2026-01-01_12.00.00-2.wav", second);
        Assert.EndsWith("2026-01-01_12.00.00-3.wav", third);
        // A semicolon closes each path, the last one included.
        Assert.Equal(first + ";" + second + ";" + third + ";", app.Host.Services.Settings.GetString("savedFiles"));
        // Header plus 4 bytes a frame: 300 frames give 1200 and 100 give 400, so the later takes
        // left the first file whole.
        Assert.Equal((44L + 1200, 44L + 400, 44L), (new FileInfo(first).Length, new FileInfo(second).Length, new FileInfo(third).Length));
    }
}
