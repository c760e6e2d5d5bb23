/*
 * Checks what the mixer renders: block sizes, the frame where a change is first heard, levels and
 * limits, allocation, and starts made from another thread. Most tests drive a MixerRig by hand, so
 * voice changes fall exactly between two renders. The allocation test calls Render directly on one
 * thread, and the last test runs it on a thread of its own while the test thread changes the
 * voice.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// A voice that does not play at unity comes out at its clip's level times this, so expected
    /// samples are scaled by it.
    /// </summary>
    private const float Gain = Mixer.MasterGain;

    [Theory]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(1000)]
    [InlineData(4410)]
    public void The_tap_gets_every_rendered_frame_in_blocks_of_at_most_256(int frames)
    {
        var rig = new MixerRig();
        var tap = new RecordingTap();
        rig.Mixer.Tap = tap;
        rig.Voice(TestClips.Sine(441, Mixer.SampleRate, seconds: 1)).Play();

        float[] output = rig.Render(frames);

        // A block has at least one stereo frame, 2 samples. A render of 257 frames cannot fit in
        // one block, so its odd last frame must reach the tap too.
        Assert.All(tap.Blocks, b => Assert.InRange(b.Length, 2, Mixer.MaxBlockFrames * Mixer.Channels));
        Assert.All(tap.ChannelCounts, c => Assert.Equal(Mixer.Channels, c));
        Assert.Equal(output, tap.Blocks.SelectMany(b => b).ToArray());
    }

    [Fact]
    public void Changes_between_two_renders_are_heard_from_the_first_frame_of_the_next()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.8f, 10_000));
        rig.Render(300);

        voice.Play();
        float[] started = rig.Render(300);
        voice.Volume = 0.5f;
        float[] quieter = rig.Render(300);
        // Pitch 0 stops the voice from moving through its clip, and a held voice gives silence
        // rather than repeating its current sample.
        voice.Pitch = 0f;
        float[] held = rig.Render(300);

        Assert.All(started, s => Assert.Equal(Gain * 0.8f, s, 6));
        Assert.All(quieter, s => Assert.Equal(Gain * 0.4f, s, 6));
        Assert.All(held, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_play_made_while_a_block_is_mixed_starts_exactly_at_the_next_block()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.6f, 10_000));
        // The callback runs after the first block is mixed but inside the same 1024-frame render,
        // so the play must wait for frame 256 and not for the next render.
        rig.Mixer.Tap = new RecordingTap(afterBlock: count =>
        {
            if (count == 1)
            {
                voice.Play();
            }
        });

        float[] left = TestClips.Left(rig.Render(1024));

        Assert.All(left[..Mixer.MaxBlockFrames], s => Assert.Equal(0f, s));
        Assert.All(left[Mixer.MaxBlockFrames..], s => Assert.Equal(Gain * 0.6f, s, 6));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    public void Six_strings_and_a_playback_at_full_scale_are_held_at_the_limiters_ceiling_without_wrapping(float pitch)
    {
        var rig = new MixerRig();
        for (int i = 0; i < 6; i++)
        {
            rig.Voice(TestClips.Constant(1f, 4000), pitch).Play();
        }

        rig.Voice(TestClips.Stereo(1f, 1f, 4000), pitch).Play();
        // Even at pitch 1.37, 2000 frames use about 2740 of the clip's 4000, so no voice ends
        // while the level is checked.
        float[] loud = rig.Render(2000);

        // One voice alone stays below the ceiling and must keep its plain level, so the limiter
        // may not turn down what does not need it.
        rig = new MixerRig();
        rig.Voice(TestClips.Constant(1f, 4000), pitch).Play();
        float[] single = rig.Render(2000);

        Assert.All(loud, s => Assert.InRange(s, PeakLimiter.Ceiling - 1e-4f, PeakLimiter.Ceiling + 1e-6f));
        Assert.All(single, s => Assert.Equal(Gain, s, 6));
    }

    [Fact]
    public void A_voice_at_unity_comes_out_as_it_is_and_a_string_over_it_stays_in_range()
    {
        var rig = new MixerRig();
        Voice take = rig.Voice(TestClips.Stereo(0.999f, -0.4f, 4000));
        take.PlaysAtUnity = true;
        take.Play();
        float[] alone = rig.Render(1000);
        rig.Voice(TestClips.Constant(1f, 4000)).Play();
        float[] withString = rig.Render(1000);

        Assert.All(TestClips.Left(alone), s => Assert.Equal(0.999f, s));
        Assert.All(alone.Where((_, i) => i % 2 == 1), s => Assert.Equal(-0.4f, s));
        // The left sum, 0.999 plus the gain, passes full scale and is held at exactly 1. The right
        // keeps its plain sum, so holding one channel does not turn down the other.
        Assert.All(TestClips.Left(withString), s => Assert.Equal(1f, s));
        Assert.All(withString.Where((_, i) => i % 2 == 1), s => Assert.Equal(-0.4f + Gain, s, 6));
    }

    [Fact]
    public void Loud_noise_on_every_voice_never_leaves_full_scale()
    {
        // The fixed seed makes a failure repeatable. Samples of only -1 or 1, mono and stereo, at
        // seven pitches, make the voices add up and cancel in irregular ways.
        var random = new Random(1234);
        var rig = new MixerRig();
        for (int i = 0; i < 7; i++)
        {
            float[] noise = Enumerable.Range(0, 20_000).Select(_ => random.NextSingle() < 0.5f ? -1f : 1f).ToArray();
            rig.Voice(SoundClip.FromSamples("noise", noise, 1 + (i % 2), 48000), 0.9f + (0.05f * i)).Play();
        }

        float[] output = rig.Render(8000);

        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Rendering_allocates_nothing_per_block()
    {
        // The runtime itself may allocate a few kilobytes on this thread while it recompiles hot methods,
        // so the bound is one smallest object per block: any allocation in the block path exceeds it.
        const int Blocks = 1000;
        const int SmallestObjectBytes = 24;
        var rig = new MixerRig();
        // This tap keeps no blocks; one that stored them would allocate and spoil the measurement.
        rig.Mixer.Tap = new CountingTap();
        for (int i = 0; i < 7; i++)
        {
            rig.Voice(TestClips.Sine(200 + (50 * i), 48000, seconds: 7), 0.9f + (0.03f * i)).Play();
        }

        float[] buffer = new float[Mixer.MaxBlockFrames * Mixer.Channels];
        // One render before the first reading keeps one-time work of the first block out of the
        // count.
        rig.Mixer.Render(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Blocks; i++)
        {
            rig.Mixer.Render(buffer);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < Blocks * SmallestObjectBytes, $"{allocated} bytes were allocated over {Blocks} blocks");
        // The 1001 blocks last about 5.8 s, and the fastest voice, at pitch 1.08, uses about 6.3 s
        // of its 7 s clip. A sounding last block shows that the voices were mixed throughout.
        Assert.NotEqual(0f, buffer[0]);
    }

    [Fact]
    public void Rejects_a_buffer_that_is_not_whole_stereo_frames()
    {
        var mixer = new Mixer();

        Assert.Throws<ArgumentException>(() => mixer.Render(new float[511]));
    }

    [Fact]
    public void A_play_is_never_heard_with_half_of_the_changes_made_before_it()
    {
        // Clip k rises k times as steep and is always started at pitch 1/k, so every fresh start
        // rises at the same rate; a Play seen with the previous clip's pitch would not.
        // The ramps stay far below the limiter's ceiling however long a start rings on a slow machine.
        const float BaseSlope = 0.00001f;
        const int Clips = 8;
        const int Plays = 400;
        // Clip 2 at pitch 1/2 rises as fast as clip 1 at pitch 1. Heard with clip 1's pitch, it
        // would rise twice as fast. The steepest ramp peaks near 0.00008 * 3000 = 0.24.
        SoundClip[] clips = Enumerable.Range(1, Clips).Select(k => TestClips.Ramp(0f, BaseSlope * k, 3000)).ToArray();
        var mixer = new Mixer();
        Voice voice = mixer.CreateVoice();
        int rendered = 0;
        int freshStarts = 0;
        int tornStarts = 0;
        bool playing = true;

        var audio = new Thread(() =>
        {
            float[] block = new float[Mixer.MaxBlockFrames * Mixer.Channels];
            while (Volatile.Read(ref playing))
            {
                mixer.Render(block);
                // A ramp begins at 0, so a fresh start shows as a silent first left sample
                // followed by a sounding one. A silent block, or one further along a ramp, does
                // not match.
                if (block[0] == 0f && block[2] != 0f)
                {
                    freshStarts++;

                    // From frame Clips on, every clip is read past its first sample, where the ramp is exactly linear.
                    bool consistent = Enumerable.Range(Clips, Mixer.MaxBlockFrames - Clips)
                        .All(j => Math.Abs(block[2 * j] - (Gain * BaseSlope * j)) < 1e-7f);
                    tornStarts += consistent ? 0 : 1;
                }

                Interlocked.Increment(ref rendered);
            }
        });
        audio.Start();
        void WaitForTwoBlocks()
        {
            // The block under way at the mark may have begun before the call. The second one to
            // finish must have begun after it, and so has seen the latest changes.
            int mark = Volatile.Read(ref rendered);
            var spin = default(SpinWait);
            while (Volatile.Read(ref rendered) < mark + 2)
            {
                spin.SpinOnce();
            }
        }

        for (int i = 0; i < Plays; i++)
        {
            // Stopping first lets the cut-off fade of the previous start finish, so each start opens a silent block.
            voice.Stop();
            WaitForTwoBlocks();
            // Runs through 1 to 8 and round again, so neighbouring plays always differ in both
            // clip and pitch.
            int k = (i % Clips) + 1;
            voice.Clip = clips[k - 1];
            voice.Pitch = 1f / k;
            voice.Play();

            // The next pitch change must wait until a whole block has started after this Play, or it would
            // rightly be heard on this start too.
            WaitForTwoBlocks();
        }

        Volatile.Write(ref playing, false);
        // The start counters are plain variables written by the audio thread, so they are read
        // only once it has ended.
        audio.Join();

        // Finding all 400 starts shows that none was missed, without which a count of 0 torn
        // starts would prove little.
        Assert.Equal(Plays, freshStarts);
        Assert.Equal(0, tornStarts);
    }
}
