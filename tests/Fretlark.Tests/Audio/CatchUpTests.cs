/*
 * Checks the mixer's CatchUp, which takes an already mixed frame and a buffer, fills the buffer
 * with the frames from there to the end of the mix and returns how many, or 0 when nothing is
 * moved. The tests render some frames, start a note, catch up, then render on; the caught-up
 * frames stand in for the tail of the first render. Two tests compare the result with a second rig
 * that started the note at the earlier frame, while the others check levels, event frames,
 * refusals and clamping.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>A note started while the device still holds a queue, mixed into the queued frames from an earlier frame.</summary>
public sealed class CatchUpTests
{
    private const float Gain = Mixer.MasterGain;

    public static TheoryData<string, int, int> FreshNotes => new()
    {
        // What sounds, frames mixed before the start, frames caught up.
        { "clip", 1000, 300 },
        { "clip", 1000, 1 },
        { "clip", 3000, Mixer.LongestCatchUpFrames },
        { "source", 1000, 700 },
        { "source", 500, 256 },
    };

    [Theory]
    [MemberData(nameof(FreshNotes))]
    public void A_fresh_note_caught_up_sums_to_the_same_samples_as_a_mix_where_it_started_there(string kind, int mixed, int back)
    {
        var late = new MixerRig();
        var early = new MixerRig();
        (Voice lateVoice, Action lateStart) = Note(late, kind);
        (_, Action earlyStart) = Note(early, kind);
        // The bed sounds in both rigs from frame 0, so the caught-up frames must hold what was
        // already mixed there plus the new note, not the note alone.
        Voice lateBed = late.Voice(TestClips.Sine(330, Mixer.SampleRate, seconds: 1, amplitude: 0.3f));
        Voice earlyBed = early.Voice(TestClips.Sine(330, Mixer.SampleRate, seconds: 1, amplitude: 0.3f));
        lateBed.Play();
        earlyBed.Play();

        float[] before = late.Render(mixed);
        lateStart();
        var caught = new float[back * Mixer.Channels];
        int frames = late.Mixer.CatchUp(mixed - back, caught);
        float[] after = late.Render(800);

        float[] reference = early.Render(mixed - back);
        earlyStart();
        float[] heard = early.Render(back + 800);

        Assert.Equal(back, frames);
        // With 1000 frames mixed and 300 back, the first 700 are compared here and the following
        // 300 + 800 below. The last 300 of the first render lack the note and are replaced by the
        // caught-up ones, so they are left out.
        Assert.Equal(reference, before[..((mixed - back) * Mixer.Channels)]);
        Assert.Equal(heard, caught.Concat(after).ToArray());
        Assert.True(lateVoice.IsPlaying);
        Assert.Equal(1, late.Mixer.CaughtUpNotes);
    }

    [Fact]
    public void A_string_struck_again_goes_over_from_its_old_note_to_the_new_one_without_a_jump()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.2f, 20_000));
        voice.Play();
        float[] before = rig.Render(1000);

        // Frames 600 to 999 were mixed with the old note at full level, so catching up has to fade
        // that note out from 600 as well as bring the new one in.
        voice.Play(TestClips.Constant(0.9f, 20_000), 1f);
        var caught = new float[400 * Mixer.Channels];
        int frames = rig.Mixer.CatchUp(600, caught);
        float[] after = rig.Render(200);
        float[] left = TestClips.Left([.. before[..(600 * Mixer.Channels)], .. caught[..(frames * Mixer.Channels)], .. after]);

        Assert.Equal(400, frames);
        float steepest = left.Zip(left.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        // The bound lets both levels change by their full size, 0.9 + 0.2 = 1.1 times the gain,
        // spread over CrossfadeFrames. A hard switch would step by 0.7 times the gain in a single
        // frame.
        Assert.InRange(steepest, 0f, Gain * (0.9f + 0.2f) / Mixer.CrossfadeFrames);

        // Once the old note's own fade is over, only the new note sounds, from the frame it was caught up to.
        int settled = 600 + VoicePlayback.FadeFrames;
        Assert.All(left[settled..], s => Assert.Equal(Gain * 0.9f, s, 6));
        // The last frame before the move still has the old level, so the change begins no earlier
        // than frame 600.
        Assert.Equal(Gain * 0.2f, left[599], 6);
    }

    [Fact]
    public void The_note_listener_hears_a_caught_up_note_on_the_frame_it_was_moved_to()
    {
        var rig = new MixerRig();
        var log = new VoiceEventLog();
        rig.Mixer.VoiceEvents = log;
        Voice voice = rig.Mixer.CreateVoice();
        var note = new VoiceNote(2, 5, 0.7f, false);
        rig.Render(2000);

        voice.Play(TestClips.Constant(0.5f, 5000), 1f, note);
        // The mix stands at 2000, so the start moves back 500 frames and its event must carry
        // 1500. The buffer is longer than those 500 frames need.
        rig.Mixer.CatchUp(1500, new float[Mixer.LongestCatchUpFrames * Mixer.Channels]);
        rig.Render(100);
        voice.Play(TestClips.Constant(0.5f, 5000), 1f, note);
        // By now 2100 frames are mixed and the first note is still sounding, so this start is
        // reported as a Restart, at 2050.
        rig.Mixer.CatchUp(2050, new float[Mixer.LongestCatchUpFrames * Mixer.Channels]);

        Assert.Equal([new VoiceEvent(1500, VoiceEventKind.Start, note), new VoiceEvent(2050, VoiceEventKind.Restart, note)], log.Events);
    }

    /// <summary>
    /// The test matches these names as strings. One it does not match would start a plain note 500
    /// frames back, which is caught up, and so fail the check for 0 frames.
    /// </summary>
    public static TheoryData<string> NotCaughtUp => new() { "take recording", "unity", "left out of the tap", "nothing started", "too far back", "not back at all", "anchored to its own frame" };

    [Theory]
    [MemberData(nameof(NotCaughtUp))]
    public void What_must_stay_as_first_mixed_or_cannot_be_moved_waits_for_the_next_block(string why)
    {
        var rig = new MixerRig();
        var tap = new RecordingTap();
        rig.Mixer.Tap = tap;
        Voice voice = rig.Mixer.CreateVoice();
        voice.PlaysAtUnity = why == "unity";
        voice.LeftOutOfTap = why == "left out of the tap";
        rig.Mixer.Device.KeepAwake = why == "take recording";
        float[] before = rig.Render(3000);
        SoundClip clip = TestClips.Constant(0.5f, 5000);
        if (why == "anchored to its own frame")
        {
            // The anchor ties this start to frame 0 + 3000, which is the next frame to be mixed,
            // so it has a fixed place and must not move to 2500.
            Assert.True(rig.Mixer.Schedule.Post([AudioEvent.Start(0, 3000, voice, clip, 1f)], anchorFrame: 0));
        }
        else if (why != "nothing started")
        {
            voice.Play(clip, 1f);
        }

        // Two cases sit just outside the reach: one frame beyond the longest, and the end of the
        // mix, with no frame to go back over. The rest ask for 500 frames, a distance a plain note
        // can be moved, so the refusal comes from the case itself.
        long from = why switch
        {
            "too far back" => 3000 - Mixer.LongestCatchUpFrames - 1,
            "not back at all" => 3000,
            _ => 2500,
        };
        int frames = rig.Mixer.CatchUp(from, new float[Mixer.LongestCatchUpFrames * Mixer.Channels]);
        float[] after = rig.Render(300);

        Assert.Equal(0, frames);
        Assert.Equal(0, rig.Mixer.CaughtUpNotes);
        Assert.All(before, s => Assert.Equal(0f, s));
        Assert.Equal(why != "nothing started", after.Any(s => s != 0f));
        // The tap must hold the 3000 silent frames and the 300 later ones once each, which shows
        // that the refused catch-up handed it no block. A voice left out of it leaves silence
        // there.
        Assert.Equal([.. before, .. (why == "left out of the tap" ? new float[after.Length] : after)], tap.Blocks.SelectMany(b => b).ToArray());
    }

    [Fact]
    public void A_strum_that_arrives_late_is_moved_whole_so_its_strings_keep_their_spacing_from_the_frame_it_was_moved_to()
    {
        var late = new MixerRig();
        var early = new MixerRig();
        AudioEvent[] Strum(MixerRig rig)
        {
            Voice[] strings = [rig.Mixer.CreateVoice(), rig.Mixer.CreateVoice(), rig.Mixer.CreateVoice()];
            SoundClip clip = TestClips.Sine(220, Mixer.SampleRate, seconds: 0.2, amplitude: 0.3f);
            return
            [
                AudioEvent.CancelLane(1),
                AudioEvent.Start(1, 0, strings[0], clip, 1f),
                AudioEvent.Start(1, 150, strings[1], clip, 1.25f),
                AudioEvent.SetVolume(1, 200, strings[0], 0.5f),
                AudioEvent.Start(1, 600, strings[2], clip, 1.5f),
            ];
        }

        AudioEvent[] lateStrum = Strum(late);
        AudioEvent[] earlyStrum = Strum(early);
        late.Render(1000);
        Assert.True(late.Mixer.Schedule.Post(lateStrum));
        var caught = new float[400 * Mixer.Channels];
        // Moved to 600, the strings start at 600, 750 and 1200 and the volume changes at 800. The
        // first two starts fall within the caught-up frames 600 to 999; the third stays scheduled
        // and sounds in the next render.
        int frames = late.Mixer.CatchUp(600, caught);
        float[] after = late.Render(1000);
        early.Render(600);
        Assert.True(early.Mixer.Schedule.Post(earlyStrum));
        float[] heard = early.Render(1400);

        Assert.Equal(400, frames);
        // The third string is not counted, because it starts at 1200, after the caught-up frames.
        Assert.Equal(2, late.Mixer.CaughtUpNotes);
        Assert.Equal(heard, caught.Concat(after).ToArray());
    }

    [Fact]
    public void A_late_note_that_would_pass_full_scale_is_clamped_there_and_counted()
    {
        var rig = new MixerRig();
        rig.Voice(TestClips.Constant(1.6f, 20_000)).Play();
        Voice other = rig.Mixer.CreateVoice();
        rig.Render(1000);

        other.Play(TestClips.Constant(1f, 20_000), 1f);
        var caught = new float[300 * Mixer.Channels];
        rig.Mixer.CatchUp(700, caught);

        Assert.All(caught, s => Assert.Equal(1f, s));
        // The count is of samples, not frames: 300 frames of two channels give 600.
        Assert.Equal(300 * Mixer.Channels, rig.Mixer.CaughtUpOverCeiling);
    }

    /// <summary>
    /// Creates the voice at once but leaves its start to the returned action, so a test can render
    /// first and choose the frame where the note begins.
    /// </summary>
    private static (Voice Voice, Action Start) Note(MixerRig rig, string kind)
    {
        Voice voice = rig.Mixer.CreateVoice();
        if (kind == "clip")
        {
            SoundClip clip = TestClips.Sine(441, Mixer.SampleRate, seconds: 0.5, amplitude: 0.6f);
            return (voice, () => voice.Play(clip, 1.5f));
        }

        var source = new DecayingSource();
        return (voice, () => voice.Play(source, 1f, new VoiceNote(0, 3, 0.8f, false)));
    }

    // A struck string of its own kind: a stateful ring that decays, so where it starts shows in every sample.
    private sealed class DecayingSource : IVoiceSource
    {
        private double _phase;
        private float _level;

        /// <summary>
        /// Sets only the level. The phase runs on from where it stood, which is 0 for a first
        /// start, as Note makes a new source on each call.
        /// </summary>
        public void Start(in SourceNote note) => _level = note.Strength * 0.5f;

        /// <summary>
        /// Adds to the output, so voices mixed before it are kept. Level and phase step once per
        /// frame, so after 300 frames the level is down to 0.9995^300, about 0.86 of its start, and
        /// a start misplaced by a frame changes the samples.
        /// </summary>
        public int Mix(Span<float> output, float volume)
        {
            for (int i = 0; i < output.Length / Mixer.Channels; i++)
            {
                _phase += 0.05;
                _level *= 0.9995f;
                float value = (float)Math.Sin(_phase) * _level * volume;
                output[2 * i] += value;
                output[(2 * i) + 1] += value;
            }

            return IVoiceSource.GoesOn;
        }

        public void Release() => _level = 0f;
    }
}
