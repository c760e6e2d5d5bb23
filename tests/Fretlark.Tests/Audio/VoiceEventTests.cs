using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class VoiceEventTests
{
    [Fact]
    public void Starts_restarts_stops_and_a_clip_running_out_are_told_on_the_frame_the_mix_makes_them_with_their_note()
    {
        var rig = new MixerRig();
        var log = new VoiceEventLog();
        rig.Mixer.VoiceEvents = log;
        Voice voice = rig.Mixer.CreateVoice();
        Voice playback = rig.Mixer.CreateVoice();
        var low = new VoiceNote(0, 45, 0.5f, PalmMuted: false);
        var high = new VoiceNote(0, 47, 0.9f, PalmMuted: true);
        SoundClip clip = TestClips.Constant(0.1f, 1000);

        rig.Render(100);
        voice.Play(clip, 1f, low);
        playback.Play(clip, 1f);
        rig.Render(300);
        voice.Play(clip, 2f, high);
        rig.Render(1000);
        voice.Play();
        rig.Render(50);
        voice.Stop();
        rig.Render(256);
        voice.Stop();
        rig.Render(256);

        // Changes are heard from the next block: at frames 100, 400 and 1400; a restart carries the new note and
        // ends the one before; the second stop ends nothing, and the playback voice, playing no note, tells nothing.
        // At twice the speed the 1000-frame clip runs out 500 frames into the note.
        Assert.Equal(
            [
                new VoiceEvent(100, VoiceEventKind.Start, low),
                new VoiceEvent(400, VoiceEventKind.Restart, high),
                new VoiceEvent(900, VoiceEventKind.Stop, high),
                new VoiceEvent(1400, VoiceEventKind.Start, high),
                new VoiceEvent(1450, VoiceEventKind.Stop, high),
            ],
            log.Events);
    }
}
