/*
 * Checks how UiRect turns anchors, pivot, position and size into a rectangle, and how UiRoot
 * scales layout units to the window. Each test starts a headless host with an empty scene and adds
 * a root itself, through MakeRect when it also needs a rect under it. The expected numbers are in
 * layout units except where ScreenRect or MoveByPixels is used, which work in pixels.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine;

public sealed class UiRectTests
{
    /// <summary>
    /// In the third row the anchor is at x 1920, the position moves the pivot to 1500 and half the
    /// width lies left of it, so x is 1500 - 400 = 1100. In the fourth the anchors span the root,
    /// so the size is added to the span: 1920 - 40 = 1880 wide.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, float, float, float> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect x, y, width, height in a 1920x1080 root
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), 10, 20, 100, 50 },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 860, 490, 200, 100 },
        { new(1, 0), new(1, 0), new(0.5f, 0), new(-420, 18), new(800, 150), 1100, 18, 800, 150 },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), 20, 10, 1880, 1060 },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 90), 0, 980, 1920, 90 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndOffsetsGiveTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(_ => { });
        UiRect rect = MakeRect(host);
        rect.Place(anchorMin, anchorMax, pivot, position, size);

        (Vector2 min, Vector2 max) = rect.LayoutRect;
        Assert.Equal(new Vector2(x, y), min);
        Assert.Equal(new Vector2(x + w, y + h), max);

        // The offsets and the anchored position are one state seen two ways.
        Vector2 offsetMin = rect.OffsetMin;
        // For the third placement the offsets are (-820, 18) and (-20, 168). Writing them back
        // must give the same position and size again.
        Vector2 offsetMax = rect.OffsetMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        Assert.Equal(position, rect.AnchoredPosition);
        Assert.Equal(size, rect.SizeDelta);
    }

    [Fact]
    public void MovingOffsetsMovesTheAnchoredPositionAndScaleFollowsTheWindow()
    {
        using var host = new HeadlessHost(_ => { }, new HeadlessOptions { ScreenWidth = 960, ScreenHeight = 540 });
        UiRect rect = MakeRect(host);
        rect.Place(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Moves one corner only, so the size changes for a moment; moving the other corner by the
        // same amount restores it and leaves a pure shift of 300.
        rect.OffsetMin = new Vector2(300, 0);
        rect.OffsetMax = new Vector2(300, 0);
        Assert.Equal(new Vector2(300, 0), rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rect.SizeDelta);

        // Half the reference size: half a pixel per layout unit.
        Assert.Equal(0.5f, rect.Root!.ScaleFactor, 5);
        Assert.Equal(new ScreenRect(150, 0, 960, 540), rect.ScreenRect);
        // At half a pixel per unit, -150 pixels is -300 units, which cancels the shift.
        rect.MoveByPixels(new Vector2(-150, 0));
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios to 1440 x 1080, and the other axis gets the extra
    /// room. For 960 x 1080 the ratios are 2/3 and 1, so the layout is 960 / (2/3) = 1440 by 1080 /
    /// (2/3) = 1620.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1440, 1080, 1440, 1080)]
    [InlineData(800, 600, 1440, 1080)]
    [InlineData(2520, 1080, 2520, 1080)]
    [InlineData(3440, 1440, 2580, 1080)]
    [InlineData(960, 1080, 1440, 1620)]
    [InlineData(640, 1000, 1440, 2250)]
    public void AnExpandingRootIsNeverSmallerThanItsReference(int screenW, int screenH, float layoutW, float layoutH)
    {
        using var host = new HeadlessHost(_ => { }, new HeadlessOptions { ScreenWidth = screenW, ScreenHeight = screenH });
        UiRoot root = host.Runtime.CreateObject("root").AddController<UiRoot>();
        root.ReferenceResolution = new Vector2(1440, 1080);
        root.ScaleMode = UiScaleMode.Expand;

        Assert.Equal(layoutW, root.Size.X, 1);
        Assert.Equal(layoutH, root.Size.Y, 1);
    }

    private static UiRect MakeRect(HeadlessHost host)
    {
        var root = host.Runtime.CreateObject("root");
        root.AddController<UiRoot>();
        return host.Runtime.CreateObject("rect", root).AddController<UiRect>();
    }
}
