/*
 * Listens to the frames right after a sounding note is cut off, by a restart or a stop, and checks
 * that they fall steadily to silence within 64 frames.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>A note cut off by a restart or a stop fades out instead of dropping to silence in one sample.</summary>
public sealed class CutOffFadeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCutOffNoteFadesOverAFewFramesThenIsGone(bool restart)
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.8f, 44100));
        voice.Play();
        float ringing = TestClips.Left(rig.Render(100))[99];

        if (restart)
        {
            // A silent clip leaves only the old note's fade to be heard, while the voice still
            // counts as playing.
            voice.Clip = TestClips.Constant(0f, 44100);
            voice.Play();
        }
        else
        {
            voice.Stop();
        }

        float[] after = TestClips.Left(rig.Render(256));
        Assert.InRange(after[0], ringing * 0.9f, ringing);
        for (int i = 1; i < 64; i++)
        {
            Assert.True(after[i] < after[i - 1], $"frame {i} does not fall");
            // An even fade over 64 frames falls about 1.6% a frame, well under this 5%.
            Assert.True(after[i - 1] - after[i] < ringing * 0.05f, $"frame {i} drops in one step");
        }

        Assert.All(after[64..], s => Assert.Equal(0f, s));
        Assert.Equal(restart, voice.IsPlaying);
    }

    [Fact]
    public void ASilentOrFinishedVoiceHasNothingToFade()
    {
        var rig = new MixerRig();
        Voice voice = rig.Voice(TestClips.Constant(0.8f, 50));
        voice.Play();
        rig.Render(100);
        voice.Play();
        // The 50-sample clip has ended, and pitch 0 holds the new start silent, so a fade would be
        // the only sound.
        voice.Pitch = 0;
        Assert.All(TestClips.Left(rig.Render(64)), s => Assert.Equal(0f, s));
    }
}
