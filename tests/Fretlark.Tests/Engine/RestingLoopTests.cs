/*
 * Drives RestingLoop over a real scene in simulated time, checking when it draws, when it rests
 * and when it next wants to wake. Tests first run the scene for Settle seconds so that changes
 * from the start are over. RunFor then plays the window's host, jumping the clock to each WakeAt
 * and running a frame, while tests of input or holding back move the clock and call RunFrame
 * themselves.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Engine;

/// <summary>The window's loop on the main scene: it draws only when the picture changes and otherwise rests.</summary>
[Collection(SceneCollection.Name)]
public sealed class RestingLoopTests
{
    private const double Period = 1.0 / 60;

    // The scene settles within this: the test banner, for one, shows a second after the start.
    private const double Settle = 2.0;

    [Fact]
    public void Nothing_is_drawn_while_nothing_changes_and_one_frame_after_a_change()
    {
        using TestApp app = TestApp.Start();
        var frames = new RestingLoop(app.Host.Loop, Period);
        RunFor(app, frames, Settle);
        Assert.True(frames.IsResting);

        (int drawn, int run) = RunFor(app, frames, 2.0);
        Assert.Equal(0, drawn);

        // Resting, it still looks around now and then, far less often than the display's rate.
        Assert.InRange(run, 2.0 / RestingLoop.LookAroundSeconds - 2, 2.0 / RestingLoop.LookAroundSeconds + 2);

        // No input announces this change, so a resting loop finds it at a look-around, well within
        // the second that follows.
        app.Controller<SpriteRenderer>("002210").Color = new Color(1f, 0.5f, 0.5f, 1f);
        Assert.Equal(1, RunFor(app, frames, 1.0).Drawn);
        Assert.Equal(0, RunFor(app, frames, 1.0).Drawn);
    }

    [Fact]
    public void A_pluck_is_drawn_at_once_its_swing_at_the_display_rate_and_then_the_loop_rests_again()
    {
        using TestApp app = TestApp.Start();
        var frames = new RestingLoop(app.Host.Loop, Period);
        RunFor(app, frames, Settle);
        Assert.True(frames.IsResting);

        // Input runs a frame as it arrives, between two look-arounds; a resting loop draws it then and there.
        app.Host.AdvanceTime(RestingLoop.LookAroundSeconds / 3);
        Vector2 onString = app.ScreenOf("line_2") with { X = 700 };
        app.Host.PointerDown(onString);
        app.Host.PointerUp(onString);
        Assert.True(frames.RunFrame());
        Assert.False(frames.IsResting);

        (int drawn, int run) = RunFor(app, frames, 1.0);
        // The swing dies away within the second, so fewer frames than 60 may be drawn, but a
        // handful would mean it was not followed at the display's rate.
        Assert.InRange(drawn, 10, 60);
        Assert.True(run <= 60 + 1, $"{run} frames ran in a second at 60 Hz.");
        Assert.True(frames.IsResting);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void A_frame_woken_from_rest_starts_the_beat_so_the_next_one_is_due_a_period_later(double periodsIntoTheBeat)
    {
        using TestApp app = TestApp.Start();
        var frames = new RestingLoop(app.Host.Loop, Period);
        RunFor(app, frames, Settle);
        Assert.True(frames.IsResting);

        // The fraction shifts the key press between beats: 0.5 adds about 8.3 ms. Wherever it
        // falls, the next wake has to count from the press and not from the old beat.
        app.Host.AdvanceTime((RestingLoop.LookAroundSeconds / 3) + (periodsIntoTheBeat * Period));
        app.Host.Input.PressKey(Fretlark.Engine.Input.Key.H);
        // Read before the frame runs, as both expected wake times are measured from it.
        double woken = app.Host.Clock.TimeSinceStart;
        Assert.True(frames.RunFrame());

        Assert.Equal(woken + Period, frames.WakeAt, 9);
        app.Host.Input.ReleaseKey(Fretlark.Engine.Input.Key.H);
        app.Host.AdvanceTime(Period);
        Assert.True(frames.RunFrame(), "The string's swing is drawn at the next beat.");
        Assert.Equal(woken + (2 * Period), frames.WakeAt, 9);
    }

    [Fact]
    public void A_frame_held_back_is_shown_at_the_next_beat_over_its_changed_area_though_nothing_changed_since()
    {
        using TestApp app = TestApp.Start();
        var frames = new RestingLoop(app.Host.Loop, Period);
        RunFor(app, frames, Settle);
        app.Controller<SpriteRenderer>("002210").Color = new Color(1f, 0.5f, 0.5f, 1f);
        app.Host.AdvanceTime(Period);
        Assert.True(frames.RunFrame());
        Assert.NotNull(frames.ChangedArea);
        // Kept now, because the next RunFrame sets ChangedArea anew.
        System.Drawing.RectangleF? changed = frames.ChangedArea;

        frames.HoldBack();
        Assert.False(frames.IsResting);
        Assert.Equal(frames.WakeAt, app.Host.Clock.TimeSinceStart + Period, 9);
        app.Host.AdvanceTime(Period);
        Assert.True(frames.RunFrame(), "The held frame is shown at the next beat.");
        Assert.Equal(changed, frames.ChangedArea);
        // The hold is used up by one showing; after it the loop finds nothing to draw.
        Assert.Equal(0, RunFor(app, frames, 1.0).Drawn);
    }

    /// <summary>Does what the window's host does for <paramref name="seconds"/> of simulated time without input.</summary>
    private static (int Drawn, int Run) RunFor(TestApp app, RestingLoop frames, double seconds)
    {
        // The loop's counters run on from its start, so the result is the difference over this
        // call.
        long drawn = frames.FramesDrawn;
        long run = frames.FramesRun;
        double end = app.Host.Clock.TimeSinceStart + seconds;
        while (true)
        {
            double now = app.Host.Clock.TimeSinceStart;
            // WakeAt may already have passed; taking the later of the two keeps the clock from
            // being moved backwards.
            double wake = Math.Max(frames.WakeAt, now);
            if (wake > end)
            {
                // Uses up the rest of the time without a frame, so the call ends at the asked
                // time; a frame due exactly then still runs first.
                app.Host.AdvanceTime(end - now);
                break;
            }

            app.Host.AdvanceTime(wake - now);
            // Running the frame has to move WakeAt on, or the clock would stand still and this
            // loop would not end.
            frames.RunFrame();
        }

        return ((int)(frames.FramesDrawn - drawn), (int)(frames.FramesRun - run));
    }
}
