/*
 * Drives voices that sound an IVoiceSource through the mixer and checks three views of the same
 * run: the rendered samples, the calls the source received and the events told to VoiceEventLog.
 * SteadySource stands in for an instrument whose output is known exactly, so sums and end frames
 * can be worked out by hand. One test changes the voice between renders, the other posts a start
 * to the mixer's schedule.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>A voice that sounds a source instead of a clip: when it is started, struck again, replaced, let go and told of.</summary>
public sealed class VoiceSourceTests
{
    /// <summary>Sounds a constant level from a start; let go, or after <see cref="RingFrames"/>, it sounds on for a few frames and falls silent.</summary>
    private sealed class SteadySource(float level, int ringFrames = int.MaxValue) : IVoiceSource
    {
        public const int TailFrames = 10;

        /// <summary>
        /// Frames still to sound: Start refills it, Release may cut it short and Mix uses it up.
        /// </summary>
        private int _left;

        public List<SourceNote> Starts { get; } = [];

        public int Releases { get; private set; }

        public int RingFrames { get; } = ringFrames;

        public void Start(in SourceNote note)
        {
            Starts.Add(note);
            _left = RingFrames;
        }

        public void Release()
        {
            Releases++;
            // The minimum keeps a release from lengthening a source that has fewer than ten frames
            // left, or from waking a silent one.
            _left = Math.Min(_left, TailFrames);
        }

        public int Mix(Span<float> output, float volume)
        {
            int frames = output.Length / Mixer.Channels;
            int sounded = Math.Min(frames, _left);
            for (int i = 0; i < sounded; i++)
            {
                // Adding instead of assigning lets a released source's tail overlap its successor.
                output[2 * i] += level * volume;
                output[(2 * i) + 1] += level * volume;
            }

            _left -= sounded;
            // A finished source returns how many frames it sounded, which places its end inside
            // the block: with 10 left and 100 asked for, it returns 10. Ending exactly with the
            // block returns the full count, not GoesOn.
            return _left > 0 ? IVoiceSource.GoesOn : sounded;
        }
    }

    [Fact]
    public void A_source_is_struck_on_its_frame_struck_again_where_it_is_and_let_go_when_another_takes_over_or_the_voice_stops()
    {
        var rig = new MixerRig();
        var log = new VoiceEventLog();
        rig.Mixer.VoiceEvents = log;
        Voice voice = rig.Mixer.CreateVoice();
        var first = new SteadySource(0.1f);
        var second = new SteadySource(0.01f);
        var soft = new VoiceNote(0, 45, 0.2f, PalmMuted: false);
        var hard = new VoiceNote(0, 47, 0.9f, PalmMuted: true);

        rig.Render(100);
        voice.Play(first, 1.5f, soft);
        Assert.All(TestClips.Left(rig.Render(300)), s => Assert.Equal(0.1f * Mixer.MasterGain, s, 6));
        voice.Play(first, 2f, hard);
        rig.Render(100);
        Assert.Equal([new SourceNote(1.5f, 0.2f, false), new SourceNote(2f, 0.9f, true)], first.Starts);
        // Striking the same source again must call Start without a Release.
        Assert.Equal(0, first.Releases);

        voice.Play(second, 1f, soft);
        float[] handOver = TestClips.Left(rig.Render(100));
        Assert.Equal(1, first.Releases);
        // For ten frames the old source's tail at 0.1 and the new source at 0.01 sound together,
        // giving 0.11.
        Assert.All(handOver[..SteadySource.TailFrames], s => Assert.Equal(0.11f * Mixer.MasterGain, s, 6));
        Assert.All(handOver[SteadySource.TailFrames..], s => Assert.Equal(0.01f * Mixer.MasterGain, s, 6));
        Assert.Same(second, voice.Source);

        voice.Stop();
        float[] stopped = TestClips.Left(rig.Render(100));
        Assert.Equal(1, second.Releases);
        Assert.All(stopped[SteadySource.TailFrames..], s => Assert.Equal(0f, s));
        Assert.False(voice.IsPlaying);
        // The frames are sums of the renders before each call: 100, then 300, 100 and 100 more.
        // Changing sources counts as a Restart, and the Stop is told at 600, not when the tail
        // ends at 610.
        Assert.Equal(
            [
                new VoiceEvent(100, VoiceEventKind.Start, soft),
                new VoiceEvent(400, VoiceEventKind.Restart, hard),
                new VoiceEvent(500, VoiceEventKind.Restart, soft),
                new VoiceEvent(600, VoiceEventKind.Stop, soft),
            ],
            log.Events);
    }

    [Fact]
    public void A_scheduled_start_strikes_its_source_on_its_own_sample_and_a_source_that_falls_silent_ends_its_note_there()
    {
        var rig = new MixerRig();
        var log = new VoiceEventLog();
        rig.Mixer.VoiceEvents = log;
        Voice voice = rig.Mixer.CreateVoice();
        var source = new SteadySource(0.1f, ringFrames: 300);
        var note = new VoiceNote(2, 50, 0.5f, PalmMuted: false);

        Assert.True(rig.Mixer.Schedule.Post([AudioEvent.Start(0, 37, voice, source, 1f, note)]));
        float[] left = TestClips.Left(rig.Render(1000));

        Assert.All(left[..37], s => Assert.Equal(0f, s));
        Assert.All(left[37..337], s => Assert.Equal(0.1f * Mixer.MasterGain, s, 6));
        Assert.All(left[337..], s => Assert.Equal(0f, s));
        // Struck at frame 37 and ringing for 300, the source ends at 337, and the Stop comes
        // without a call to voice.Stop.
        Assert.Equal([new VoiceEvent(37, VoiceEventKind.Start, note), new VoiceEvent(337, VoiceEventKind.Stop, note)], log.Events);
        Assert.False(voice.IsPlaying);
    }
}
