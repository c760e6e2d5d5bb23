/*
 * Drives a UiAnimator slide frame by frame and checks its easing, its reversal part way and what
 * happens to it while the panel is inactive. Build makes a scene with one panel at the hidden
 * position and a half-second slide bound to the "Open" flag, and fills the two fields the tests
 * use. Tests then flip the flag, step the host and read the panel's anchored position. At 60
 * frames a second the full slide takes 30 frames, which the step counts below rely on.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>A panel that slides up from 800 below its place in half a second while "Open" is true.</summary>
public sealed class UiAnimatorTests
{
    private const string Open = "Open";
    private static readonly Vector2 Hidden = new(0, -800);
    private static readonly Vector2 Shown = Vector2.Zero;

    private UiAnimator _animator = null!;
    private UiRect _panel = null!;

    [Fact]
    public void TheSlideEasesToTheShownPositionAndBack()
    {
        using HeadlessHost host = Build(keepState: false);

        _animator.SetBool(Open, true);
        // Two frames more than the slide needs, so the record also covers the panel at rest.
        List<float> ys = Record(host, frames: 32);

        Assert.False(_animator.IsAnimating);
        Assert.Equal(Shown, _panel.AnchoredPosition);
        float[] steps = ys.Zip(ys.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(steps, s => Assert.True(s >= 0, $"moved back by {s}"));
        // Step 14 lies in the middle of the slide, steps 0 and 28 near its ends; linear movement
        // would make all three equal.
        Assert.True(steps[0] < steps[14] / 3 && steps[28] < steps[14] / 3, "starts and ends slowly");
        // After 15 of 30 frames an even ease is halfway between -800 and 0.
        Assert.Equal(-400f, ys[15], 1f);

        _animator.SetBool(Open, false);
        host.Step(30);

        Assert.False(_animator.IsAnimating);
        Assert.Equal(Hidden, _panel.AnchoredPosition);
    }

    [Fact]
    public void TurnedBackPartWayItHeadsHomeFromWhereItIsInItsShareOfTheTime()
    {
        using HeadlessHost host = Build(keepState: false);
        _animator.SetBool(Open, true);
        host.Step(15);
        float turnedAt = _panel.AnchoredPosition.Y;

        _animator.SetBool(Open, false);
        host.Step();

        // One frame after the turn the panel may have moved down by 20 at most, so it must not
        // jump to the shown end and slide from there.
        Assert.InRange(_panel.AnchoredPosition.Y, turnedAt - 20, turnedAt);

        // Half the way back takes half the time: 15 frames.
        host.Step(12);
        // 13 frames after the turn it is still moving, and the next line allows 4 more, which
        // brackets the expected 15.
        Assert.True(_animator.IsAnimating);
        Assert.True(host.StepUntil(() => !_animator.IsAnimating, maxFrames: 4));
        Assert.Equal(Hidden, _panel.AnchoredPosition);
    }

    [Fact]
    public void KeepingStateAnInactivePanelHoldsItsSlideAndFinishesItWhenBack()
    {
        using HeadlessHost host = Build(keepState: true);
        _animator.SetBool(Open, true);
        host.Step(10);
        Vector2 paused = _panel.AnchoredPosition;

        _panel.SceneObject.SetActive(false);
        // Twice the length of the whole slide, so a slide that went on while inactive would be
        // finished by now.
        host.Step(60);

        Assert.Equal(paused, _panel.AnchoredPosition);
        Assert.True(_animator.GetBool(Open));

        _panel.SceneObject.SetActive(true);
        host.Step();
        Assert.True(_panel.AnchoredPosition.Y > paused.Y);
        Assert.True(host.StepUntil(() => !_animator.IsAnimating, maxFrames: 30));
        Assert.Equal(Shown, _panel.AnchoredPosition);
    }

    [Fact]
    public void WithoutKeepingStateGoingInactiveResetsToHidden()
    {
        using HeadlessHost host = Build(keepState: false);
        _animator.SetBool(Open, true);
        // Lets the slide finish first, so the panel is fully shown and a reset to hidden cannot be
        // mistaken for never having moved.
        host.Step(40);

        _panel.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(true);
        host.Step(40);

        Assert.False(_animator.GetBool(Open));
        Assert.False(_animator.IsAnimating);
        Assert.Equal(Hidden, _panel.AnchoredPosition);
    }

    private List<float> Record(HeadlessHost host, int frames)
    {
        // The position before the first step goes in at index 0, so ys[n] is the position after n
        // frames.
        var ys = new List<float> { _panel.AnchoredPosition.Y };
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            ys.Add(_panel.AnchoredPosition.Y);
        }

        return ys;
    }

    /// <summary>
    /// Start runs this callback during the load and then steps one frame, so both fields are set by
    /// the time Build returns.
    /// </summary>
    private HeadlessHost Build(bool keepState) => UiScene.Start((_, root) =>
    {
        _panel = UiScene.ImageBox(root, "Panel", Hidden, new Vector2(400, 300));
        _animator = _panel.SceneObject.AddController<UiAnimator>();
        _animator.KeepStateWhenInactive = keepState;
        _animator.AddSlide(Open, _panel, Hidden, Shown, 0.5f);
    });
}
