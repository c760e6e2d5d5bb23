/*
 * Checks that events posted to the mixer's schedule take effect on the exact sample they name. The
 * tests post batches, render frames and compare the left channel with clip level times volume
 * times master gain, so constant clips make each change visible as a step. An event's frame counts
 * from the batch's anchor or, when none is given, from the next sample to be rendered. The lane
 * number ties events together so that they can be cancelled as a group.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class AudioScheduleTests
{
    private const float Gain = Mixer.MasterGain;

    /// <summary>The first frame at which the left channel is not silent, or -1.</summary>
    private static int FirstSound(float[] interleaved) => Array.FindIndex(TestClips.Left(interleaved), s => s != 0f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(256)]
    [InlineData(300)]
    [InlineData(1000)]
    public void A_start_sounds_from_its_own_sample_inside_a_block(long frame)
    {
        var rig = new MixerRig();
        Voice voice = rig.Mixer.CreateVoice();
        // Moves the clock off zero first, so the frame is shown to count from the moment of
        // posting and not from the mixer's start.
        rig.Render(77);

        Assert.True(rig.Mixer.Schedule.Post([AudioEvent.Start(1, frame, voice, TestClips.Constant(0.5f, 4000), 1f)]));
        float[] output = rig.Render(1200);

        Assert.Equal((int)frame, FirstSound(output));
        // The output is interleaved stereo, so left sample n sits at index 2n.
        Assert.Equal(Gain * 0.5f, output[2 * (int)frame], 6);
    }

    [Fact]
    public void A_batch_anchored_on_the_sample_clock_lands_there_and_one_anchored_in_the_past_at_the_next_sample()
    {
        var rig = new MixerRig();
        Voice early = rig.Mixer.CreateVoice();
        Voice late = rig.Mixer.CreateVoice();
        rig.Render(500);
        long now = rig.Mixer.FramesMixed;

        // 590 frames ahead plus the event's own 10 make output frame 600.
        rig.Mixer.Schedule.Post([AudioEvent.Start(1, 10, late, TestClips.Constant(0.25f, 4000), 1f)], anchorFrame: now + 590);
        // 300 frames ago is past, so this start falls on output frame 0 and is not dropped.
        rig.Mixer.Schedule.Post([AudioEvent.Start(2, 0, early, TestClips.Constant(0.125f, 4000), 1f)], anchorFrame: now - 300);
        float[] left = TestClips.Left(rig.Render(1000));

        Assert.Equal(Gain * 0.125f, left[0], 6);
        Assert.Equal(Gain * 0.125f, left[599], 6);
        // Both voices sound from here and add up: 0.125 + 0.25.
        Assert.Equal(Gain * 0.375f, left[600], 6);
    }

    [Fact]
    public void Cancelling_a_lane_drops_its_pending_steps_applies_its_settling_ones_and_leaves_other_lanes()
    {
        var rig = new MixerRig();
        Voice strum = rig.Mixer.CreateVoice();
        Voice other = rig.Mixer.CreateVoice();
        SoundClip clip = TestClips.Constant(0.5f, 10_000);
        rig.Mixer.Schedule.Post(
        [
            AudioEvent.Start(1, 0, strum, clip, 1f),
            AudioEvent.SetVolume(1, 100, strum, 0.5f),
            AudioEvent.SetVolume(1, 400, strum, 0.2f),
            AudioEvent.SetVolume(1, 500, strum, 0.8f, settlesLane: true),
            AudioEvent.Start(2, 450, other, clip, 1f),
        ]);
        // The start and the change at 100 are now done; those at 400 and 500, and the other lane's
        // start, are pending.
        rig.Render(200);

        rig.Mixer.Schedule.Post([AudioEvent.CancelLane(1)]);
        float[] left = TestClips.Left(rig.Render(600));

        // The step to 0.2 is gone and the settling one applies at once: 0.5 * 0.8 = 0.4.
        Assert.Equal(Gain * 0.4f, left[0], 6);
        Assert.Equal(Gain * 0.4f, left[249], 6);
        // The other lane still starts at 450, which is 250 in this render, and adds its 0.5.
        Assert.Equal(Gain * 0.9f, left[250], 6);
        Assert.Equal(0.8f, strum.Volume);
    }

    [Fact]
    public void A_change_from_the_main_thread_keeps_what_the_schedule_set_meanwhile()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Ramp(0.1f, 0.0001f, 8000));
        voice.Play();
        rig.Render(10);
        rig.Mixer.Schedule.Post([AudioEvent.Start(1, 0, voice, TestClips.Constant(0.2f, 8000), 0.5f)]);
        rig.Render(10);

        // Must change the volume alone: the clip and pitch the schedule set stay, giving 0.2 * 0.5
        // = 0.1.
        voice.Volume = 0.5f;
        float[] left = TestClips.Left(rig.Render(300));

        Assert.Equal(0.5f, voice.Pitch);
        Assert.Equal(Gain * 0.1f, left[100], 6);
        Assert.True(voice.IsPlaying);

        // Playing again must not bring back the ramp or the old pitch either.
        voice.Play();
        rig.Render(300);
        Assert.Equal(0.5f, voice.Pitch);
        Assert.Equal("constant", voice.Clip!.Name);
    }

    [Fact]
    public void A_restart_replays_what_the_voice_holds_when_it_comes()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.2f, 8000));
        rig.Mixer.Schedule.Post([AudioEvent.Restart(1, 200, voice)]);
        // Set after posting. The restart carries no clip of its own, so at frame 200 it plays this
        // one.
        voice.Clip = TestClips.Constant(0.4f, 8000);

        float[] left = TestClips.Left(rig.Render(300));

        Assert.Equal(0f, left[199]);
        Assert.Equal(Gain * 0.4f, left[200], 6);
        Assert.Equal(1, voice.ScheduledStarts);
    }

    [Fact]
    public void A_batch_the_ring_has_no_room_for_is_refused_whole()
    {
        var mixer = new Mixer();
        Voice voice = mixer.CreateVoice();
        // Two such batches fill the ring exactly. Nothing is rendered in between, so no room comes
        // free and even one more event is refused.
        var batch = new AudioEvent[AudioSchedule.Capacity / 2];
        Array.Fill(batch, AudioEvent.Restart(1, 0, voice));

        Assert.True(mixer.Schedule.Post(batch));
        Assert.True(mixer.Schedule.Post(batch));
        Assert.False(mixer.Schedule.Post(batch.AsSpan(0, 1)));
    }
}
