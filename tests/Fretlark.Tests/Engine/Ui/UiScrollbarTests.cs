/*
 * Drags, taps and sets a scrollbar and checks its value, the handle's place on screen and what
 * listeners are told. Build creates the track in the shape its direction needs, gives it a
 * stretched handle and collects reported values in a list. The value runs from 0 to 1 over the
 * free travel, the track's length less the handle's, so the expected numbers all follow from 400 -
 * 100 = 300 pixels.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>
/// A 400-pixel track across the screen centre with a handle a quarter of it long, so the handle's free travel
/// is 300 pixels.
/// </summary>
public sealed class UiScrollbarTests
{
    private const float Tolerance = 1e-4f;

    private readonly List<float> _values = new();
    private UiScrollbar _bar = null!;
    private UiRect _handle = null!;

    /// <summary>
    /// Each start point is the handle's centre at value 0, half a handle (50 pixels) in from the
    /// end where its direction begins. Left to right, the track starts at 960 - 200 = 760, so the
    /// centre is at 810. A move of 150 over the travel of 300 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(UiScrollbarDirection.LeftToRight, 810, 540, 150, 0)]
    [InlineData(UiScrollbarDirection.RightToLeft, 1110, 540, -150, 0)]
    [InlineData(UiScrollbarDirection.BottomToTop, 960, 390, 0, 150)]
    [InlineData(UiScrollbarDirection.TopToBottom, 960, 690, 0, -150)]
    public void DraggingTheHandleMovesTheValueByThePointerOverTheFreeTravel(
        UiScrollbarDirection direction, float handleX, float handleY, float moveX, float moveY)
    {
        using HeadlessHost host = Build(direction);
        var start = new Vector2(handleX, handleY);
        Assert.Equal(start, _handle.ScreenRect.Center);

        host.Drag(start, start + new Vector2(moveX, moveY));

        Assert.Equal(0.5f, _bar.Value, Tolerance);
        Assert.Equal(0.5f, _values[^1], Tolerance);
        // The handle has to stay under the pointer, so its centre moves by the same amount as the
        // drag.
        Assert.Equal(start + new Vector2(moveX, moveY), _handle.ScreenRect.Center);
    }

    [Fact]
    public void DraggingPastTheEndStopsAtOne()
    {
        using HeadlessHost host = Build(UiScrollbarDirection.LeftToRight);

        host.Drag(new Vector2(810, 540), new Vector2(1700, 540));

        Assert.Equal(1f, _bar.Value);
        Assert.All(_values, v => Assert.InRange(v, 0f, 1f));
        // The track's right edge, 960 + 200; the handle stops there although the pointer goes on
        // to 1700.
        Assert.Equal(1160f, _handle.ScreenRect.Max.X, Tolerance);
    }

    [Fact]
    public void APressOnTheTrackJumpsTheHandleCentreToIt()
    {
        using HeadlessHost host = Build(UiScrollbarDirection.LeftToRight);

        host.Tap(new Vector2(1060, 540));

        // 300 pixels along the track, less half the handle, over the 300-pixel travel.
        Assert.Equal(250f / 300f, _bar.Value, Tolerance);
        // Press and release together make one change, so the listener hears one value.
        Assert.Single(_values);
        Assert.Equal(1060f, _handle.ScreenRect.Center.X, Tolerance);
    }

    [Fact]
    public void SettingWithoutNotifyMovesTheHandleButTellsNoListener()
    {
        using HeadlessHost host = Build(UiScrollbarDirection.LeftToRight);

        // Out of range on purpose: the value is clamped to 1 on this path too.
        _bar.SetValueWithoutNotify(2f);

        Assert.Equal(1f, _bar.Value);
        Assert.Empty(_values);
        // The handle is placed by its anchors as fractions of the track: at value 1 a handle of
        // 0.25 covers 0.75 to 1 along it and the full width across.
        Assert.Equal(new Vector2(0.75f, 0), _handle.AnchorMin);
        Assert.Equal(new Vector2(1f, 1), _handle.AnchorMax);
    }

    [Fact]
    public void ANonInteractableScrollbarIgnoresPressesAndDrags()
    {
        using HeadlessHost host = Build(UiScrollbarDirection.LeftToRight);
        _bar.Interactable = false;

        // Both would change the value if the bar took input: the tap lands on the bare track and
        // the drag starts on the handle.
        host.Tap(new Vector2(1060, 540));
        host.Drag(new Vector2(810, 540), new Vector2(960, 540));

        Assert.Equal(0f, _bar.Value);
        Assert.Empty(_values);
    }

    private HeadlessHost Build(UiScrollbarDirection direction) => UiScene.Start((_, root) =>
    {
        bool horizontal = direction is UiScrollbarDirection.LeftToRight or UiScrollbarDirection.RightToLeft;
        UiRect track = UiScene.ImageBox(root, "Scrollbar", Vector2.Zero, horizontal ? new Vector2(400, 40) : new Vector2(40, 400));
        // Stretched so that it fills whatever span of the track its anchors mark out; the bar then
        // only has to move the anchors.
        _handle = UiScene.ImageBox(track.SceneObject, "Handle", Vector2.Zero, Vector2.Zero).Stretch();
        _bar = track.SceneObject.AddController<UiScrollbar>();
        _bar.Direction = direction;
        _bar.HandleSize = 0.25f;
        _bar.Handle = _handle;
        // Attached before Start steps its first frame, so the tests that expect an empty list also
        // rely on set-up reporting nothing.
        _bar.AddListener(_values.Add);
    });
}
