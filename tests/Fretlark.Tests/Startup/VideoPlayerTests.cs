/*
 * Checks how a video is sized for its area and how it plays in a minimal scene on the headless
 * host. The sizing test calls VideoPlayer.Fit directly, while the playback test must load the
 * scene, start the clip, wait for its decoding and then step before any frame can advance.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Scenes;

namespace Fretlark.Tests.Startup;

public sealed class VideoPlayerTests
{
    [Theory]
    // A 16:9 video filling a 4:3 area keeps its shape and overflows at the sides.
    [InlineData(VideoAspectRatio.FitOutside, 1440, 1080, 1920, 1080)]
    [InlineData(VideoAspectRatio.FitOutside, 2520, 1080, 2520, 1417.5f)]
    [InlineData(VideoAspectRatio.FitOutside, 1440, 2250, 4000, 2250)]
    [InlineData(VideoAspectRatio.FitInside, 1440, 1080, 1440, 810)]
    [InlineData(VideoAspectRatio.Stretch, 1440, 1080, 1440, 1080)]
    [InlineData(VideoAspectRatio.FitVertically, 2520, 1080, 1920, 1080)]
    [InlineData(VideoAspectRatio.FitHorizontally, 2520, 1080, 2520, 1417.5f)]
    [InlineData(VideoAspectRatio.NoScaling, 2520, 1080, 960, 540)]
    public void TheAspectModeSizesTheVideo(VideoAspectRatio mode, float areaW, float areaH, float w, float h)
    {
        // The source is 960x540. For a 1440x1080 area the scales are 1.5 across and 2 down:
        // FitOutside takes the larger and gives 1920x1080, FitInside the smaller and gives
        // 1440x810.
        Vector2 size = VideoPlayer.Fit(new Vector2(areaW, areaH), new Vector2(960, 540), mode);
        Assert.Equal(w, size.X, 1);
        Assert.Equal(h, size.Y, 1);
    }

    [Fact]
    public void TheSplashVideoLoopsItsFramesAndPausesWhereItStands()
    {
        // Assigned inside the scene builder, so it stays null until LoadScene has run.
        VideoPlayer? video = null;
        using var host = new HeadlessHost(runtime => runtime.RegisterScene("v", r =>
        {
            var root = r.CreateObject("Root");
            root.AddController<UiRoot>();
            root.AddController<UiRect>().Stretch();
            var area = r.CreateObject("Video", root);
            area.AddController<UiRect>().Stretch();
            video = area.AddController<VideoPlayer>();
            video.clip = SplashScene.VIDEO_CLIP;
            video.frameRate = SplashScene.VIDEO_FRAME_RATE;
            video.aspectRatio = VideoAspectRatio.FitOutside;
        }));
        host.Runtime.LoadScene("v");
        host.Step();
        video!.Play();
        // Play before decoding has finished only records the wish; playback starts in the step
        // after the preparation completes.
        Assert.False(video.isPlaying);
        ((IAsyncResult)video.Preparation!).AsyncWaitHandle.WaitOne();
        host.Step();
        Assert.True(video.isPrepared && video.isPlaying);

        // About two seconds a loop.
        Assert.InRange(video.frameCount / SplashScene.VIDEO_FRAME_RATE, 1.8f, 2.2f);
        // Each step now lasts half a video frame, so twice frameCount steps play exactly one loop.
        // The counter ends frameCount higher, which shows that it keeps counting across loops and
        // does not return to zero.
        host.FrameTime = 0.5f / SplashScene.VIDEO_FRAME_RATE;
        long before = video.frame;
        host.Step(2 * video.frameCount);
        Assert.Equal(before + video.frameCount, video.frame);

        video.Pause();
        long paused = video.frame;
        host.Step(10);
        Assert.Equal(paused, video.frame);

        // Drawn to cover the 1920x1080 screen, centred.
        DrawCommand picture = host.Draw().Commands.Single(c => c.Texture?.Name.StartsWith(SplashScene.VIDEO_CLIP + "/", StringComparison.Ordinal) == true);
        // FitOutside meets both sizes at once only because clip and screen have the same 16:9
        // shape; another shape would overflow on one axis.
        Assert.Equal(1920, picture.Width, 1);
        Assert.Equal(1080, picture.Height, 1);
    }
}
