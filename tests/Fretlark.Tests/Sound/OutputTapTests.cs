/*
 * Follows mixed audio to the scene's listener and checks that a scene reload silences the engine
 * it replaces. BlockCounter is attached to the main camera as a controller and tallies the blocks
 * handed to it, and the first test compares that tally with the host's own capture. The second
 * keeps the old SoundScript, reloads the scene and inspects the capture made afterwards.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Scene;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

[Collection(SceneCollection.Name)]
public sealed class OutputTapTests
{
    private sealed class BlockCounter : Controller, IAudioTap
    {
        public int Frames;
        public int Largest;
        public int Channels;
        public float Peak;

        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
        {
            Channels = channels;
            // Samples are interleaved, so frames are samples divided by channels: 512 samples in
            // two channels are 256 frames.
            Frames += interleaved.Length / channels;
            Largest = Math.Max(Largest, interleaved.Length / channels);
            foreach (float s in interleaved)
            {
                Peak = Math.Max(Peak, Math.Abs(s));
            }
        }
    }

    [Fact]
    public void EveryMixedBlockReachesTheListenerOnMainCamera()
    {
        using TestApp app = TestApp.Start();
        BlockCounter listener = app.Object("Main Camera").AddController<BlockCounter>();
        app.Host.Step();
        app.Host.Audio.ClearCapture();

        SoundScript.PlayChord("332010", "Technique2");
        app.Host.Step(30);

        Assert.Equal(app.Host.Audio.CapturedFrames, listener.Frames);
        Assert.InRange(listener.Largest, 1, Mixer.MaxBlockFrames);
        Assert.Equal(2, listener.Channels);
        Assert.True(listener.Peak > 0.01f);

        // An inactive camera object must receive no more blocks, so the count has to stand still
        // while the host runs on.
        app.Object("Main Camera").SetActive(false);
        int before = listener.Frames;
        app.Host.AdvanceTime(0.1);
        Assert.Equal(before, listener.Frames);
    }

    [Fact]
    public void LoadingTheSceneAgainLeavesNoVoicesOfTheOldEngineInTheMix()
    {
        using TestApp app = TestApp.Start();
        SoundScript first = SoundScript.instance!;
        // The chord is struck right before the reload so that the old engine has voices ringing
        // when it goes.
        SoundScript.PlayChord("332010", "Technique2");

        app.Runtime.LoadScene(Fretlark.Scenes.MainScene.Name);
        app.Host.Step(2);

        Assert.NotSame(first, SoundScript.instance);
        // Clearing here drops the old chord from the capture. What follows must be exactly zero,
        // not merely quiet.
        app.Host.Audio.ClearCapture();
        app.Host.AdvanceTime(0.1);
        Assert.All(app.Host.Audio.Captured, s => Assert.Equal(0f, s));
    }
}
