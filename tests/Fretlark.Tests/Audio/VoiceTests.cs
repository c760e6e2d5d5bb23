/*
 * Checks how a mixer voice starts, holds, stops and ends by rendering frames through a MixerRig
 * and comparing the output with clips of known level. Rendered buffers are interleaved stereo, so
 * frame n sits at indexes 2n and 2n + 1, and a sounding level is the clip value times the master
 * gain. Tests that replace or stop a sound skip the first FadeFrames frames, because the old sound
 * is still fading out there. Each test creates its own rig or mixer, so no voice is shared between
 * tests.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class VoiceTests
{
    private const float Gain = Mixer.MasterGain;

    [Fact]
    public void Pitch_zero_keeps_the_voice_playing_silently_without_moving_on()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Ramp(0.2f, 0.0001f, 1000), pitch: 0f);
        voice.Play();

        // Far more output than the ramp has samples, so a voice that still moved would run out and
        // stop playing.
        float[] held = rig.Render(5000);
        bool playingWhileHeld = voice.IsPlaying;
        voice.Pitch = 1f;
        float[] released = rig.Render(2);

        Assert.All(held, s => Assert.Equal(0f, s));
        Assert.True(playingWhileHeld);
        // Index 0 is the left sample of frame 0 and index 2 that of frame 1: 0.2, then 0.2 +
        // 0.0001. The hold must not have used up the ramp's first sample.
        Assert.Equal(Gain * 0.2f, released[0], 6);
        Assert.Equal(Gain * 0.2001f, released[2], 6);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_cuts_off_the_old_sound()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Ramp(0.1f, 0.0001f, 4000));
        voice.Play();
        // By now the ramp has climbed to about 0.1 + 1000 × 0.0001 = 0.2, so a restart at 0.1 can
        // be told from the old sound going on.
        rig.Render(1000);

        // The cut-off sound fades out over the first frames; from then on only the restart is heard.
        const int Fade = VoicePlayback.FadeFrames;
        voice.Play();
        float[] restarted = rig.Render(Fade + 3);
        voice.Clip = TestClips.Constant(-0.3f, 4000);
        voice.Play();
        float[] replaced = rig.Render(300);

        Assert.Equal([Gain * (0.1f + (Fade * 0.0001f)), Gain * (0.1f + ((Fade + 1) * 0.0001f)), Gain * (0.1f + ((Fade + 2) * 0.0001f))], TestClips.Left(restarted)[Fade..], new FloatTolerance(1e-5f));
        // This buffer is still interleaved, hence 2 * Fade; the line above slices by Fade alone
        // because Left has already dropped the right channel.
        Assert.All(replaced[(2 * Fade)..], s => Assert.Equal(Gain * -0.3f, s, 6));
    }

    [Fact]
    public void Setting_a_clip_changes_what_the_next_play_starts_not_what_is_sounding()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.4f, 4000));
        voice.Play();
        rig.Render(10);

        voice.Clip = TestClips.Constant(-0.2f, 4000);
        float[] stillOld = rig.Render(256);

        Assert.All(stillOld, s => Assert.Equal(Gain * 0.4f, s, 6));
    }

    [Fact]
    public void Stop_silences_from_the_next_block_and_ends_playing_at_once()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.4f, 4000));
        voice.Play();
        rig.Render(100);

        voice.Stop();
        // Read before anything is rendered, so Stop itself has to change the state and not the
        // next block.
        bool playingAfterStop = voice.IsPlaying;
        float[] after = rig.Render(256);

        Assert.False(playingAfterStop);
        Assert.All(after[(2 * VoicePlayback.FadeFrames)..], s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// framesToEnd is 1000 divided by the source frames read per output frame, rounded up. At a
    /// mixer rate of 44100 the last row steps 1.5 × 88200 / 44100 = 3, so output frame 333 reads
    /// source frame 999 and the clip ends after 334 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, Mixer.SampleRate, 1000)]
    [InlineData(2f, Mixer.SampleRate, 500)]
    [InlineData(0.5f, Mixer.SampleRate, 2000)]
    [InlineData(1f, 22050, 2000)]
    [InlineData(1.5f, 88200, 334)]
    public void IsPlaying_ends_exactly_when_the_clip_has_been_read_to_its_end(float pitch, int clipRate, int framesToEnd)
    {
        var rig = new MixerRig();
        SoundClip clip = SoundClip.FromSamples("c", Enumerable.Repeat(0.3f, 1000).ToArray(), 1, clipRate);
        Voice voice = rig.Voice(clip, pitch);
        voice.Play();
        bool playingBeforeAudio = voice.IsPlaying;

        rig.Render(framesToEnd - 1);
        bool playingOneFrameBefore = voice.IsPlaying;
        float[] last = rig.Render(1);
        float[] after = rig.Render(256);

        Assert.True(playingBeforeAudio);
        Assert.True(playingOneFrameBefore);
        Assert.NotEqual(0f, last[0]);
        Assert.False(voice.IsPlaying);
        Assert.All(after[(2 * VoicePlayback.FadeFrames)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Play_without_a_clip_silences_the_voice()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.4f, 4000));
        voice.Play();
        rig.Render(10);

        // Playing with no clip still cuts off the old sound, so it acts like a stop and does not
        // throw.
        voice.Clip = null;
        voice.Play();
        float[] after = rig.Render(256);

        Assert.False(voice.IsPlaying);
        Assert.All(after[(2 * VoicePlayback.FadeFrames)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mono_goes_to_both_channels_equally_and_stereo_keeps_its_sides()
    {
        var rig = new MixerRig();
        rig.Voice(TestClips.Constant(0.1f, 1000)).Play();
        Voice stereo = rig.Voice(TestClips.Stereo(0.4f, -0.6f, 1000));
        stereo.Volume = 0.5f;
        stereo.Play();

        float[] output = rig.Render(300);

        for (int i = 0; i < 300; i++)
        {
            // The two voices add up. Volume 0.5 turns the stereo clip's 0.4 and -0.6 into 0.2 and
            // -0.3, and the mono 0.1 is added in full to either side.
            Assert.Equal(Gain * (0.1f + 0.2f), output[2 * i], 6);
            Assert.Equal(Gain * (0.1f - 0.3f), output[(2 * i) + 1], 6);
        }
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Rejects_a_pitch_that_cannot_be_played(float pitch)
    {
        Voice voice = new Mixer().CreateVoice();

        Assert.Throws<ArgumentOutOfRangeException>(() => voice.Pitch = pitch);
        // A refused value must leave the earlier pitch, here the initial 1, in place.
        Assert.Equal(1f, voice.Pitch);
    }
}
