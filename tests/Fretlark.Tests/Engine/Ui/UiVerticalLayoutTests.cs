/*
 * Checks that UiVerticalLayout stacks rows from the top down, sets their width when asked and fits
 * its own height to them. Build hangs a content box from the top of the screen, gives it a layout
 * and adds rows at scattered places, keeping the root, content and rows in fields. Layout happens
 * when a frame is stepped or when UiLayout.ForceUpdate is called, so a test does one of these
 * after changing the rows and before measuring with AssertRow.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>A 400-wide content hung from the top centre of the screen (screen x 760 to 1160, top at 1080).</summary>
public sealed class UiVerticalLayoutTests
{
    private const float Tolerance = 1e-3f;
    private const float Top = 1080;
    private const float Left = 760;
    private const float Right = 1160;

    private SceneObject _root = null!;
    private UiRect _content = null!;
    private readonly List<UiRect> _rows = new();

    [Fact]
    public void StacksActiveRowsTopDownWithSpacingAndPaddingAndFitsTheHeight()
    {
        using HeadlessHost host = Build(controlWidth: true, 50, 999, 80, 30);
        // Were this row still counted, its 999 pixels and one more spacing would push the later
        // rows down and make the content taller.
        _rows[1].SceneObject.SetActive(false);

        host.Step();

        // Padding: left 10, right 20, top 5, bottom 15; spacing 4; the 999-high row is inactive.
        AssertRow(_rows[0], top: Top - 5, height: 50, Left + 10, Right - 20);
        AssertRow(_rows[2], top: Top - 5 - 50 - 4, height: 80, Left + 10, Right - 20);
        AssertRow(_rows[3], top: Top - 5 - 50 - 4 - 80 - 4, height: 30, Left + 10, Right - 20);
        // The height comes to 188: the three active rows, the two gaps between them, and the top
        // and bottom padding.
        Assert.Equal(5 + 50 + 4 + 80 + 4 + 30 + 15, _content.Size.Y, Tolerance);
        // The content grows from its starting height of 10 downwards, so its top edge stays where
        // it was.
        Assert.Equal(Top, _content.ScreenRect.Max.Y, Tolerance);
    }

    [Fact]
    public void WithoutWidthControlRowsKeepTheirWidthAndPlace()
    {
        using HeadlessHost host = Build(controlWidth: false, 50, 60);

        // Built 120 wide, centred at 960 - 100 + 37 i.
        AssertRow(_rows[0], top: Top - 5, height: 50, 800, 920);
        AssertRow(_rows[1], top: Top - 5 - 50 - 4, height: 60, 837, 957);
    }

    [Fact]
    public void AForcedUpdatePlacesNewRowsAtOnceSizingNestedLayoutsFirst()
    {
        using HeadlessHost host = Build(controlWidth: true, 50);
        host.Step();

        // Starts 500 high on purpose. The group's own layout must shrink it to 40 + 40 = 80 before
        // the outer layout reads its height, or the content would come out 420 too tall.
        UiRect group = UiScene.Box(_content.SceneObject, "Group", Vector2.Zero, new Vector2(400, 500));
        group.SceneObject.AddController<UiVerticalLayout>();
        UiScene.Box(group.SceneObject, "Item A", Vector2.Zero, new Vector2(400, 40));
        UiScene.Box(group.SceneObject, "Item B", Vector2.Zero, new Vector2(400, 40));
        // No frame is stepped after this, so the places checked below come from the forced update
        // alone.
        UiLayout.ForceUpdate(_root);

        AssertRow(group, top: Top - 5 - 50 - 4, height: 80, Left + 10, Right - 20);
        Assert.Equal(5 + 50 + 4 + 80 + 15, _content.Size.Y, Tolerance);
    }

    [Fact]
    public void RowsAddedLaterAreLaidOutOnTheNextFrame()
    {
        using HeadlessHost host = Build(controlWidth: true, 50);
        host.Step();

        UiRect late = UiScene.Box(_content.SceneObject, "Late", Vector2.Zero, new Vector2(10, 70));
        host.Step();

        AssertRow(late, top: Top - 5 - 50 - 4, height: 70, Left + 10, Right - 20);
    }

    private static void AssertRow(UiRect row, float top, float height, float left, float right)
    {
        // Screen y grows upwards, so a row's top is its Max.Y.
        ScreenRect r = row.ScreenRect;
        Assert.Equal(top, r.Max.Y, Tolerance);
        Assert.Equal(height, r.Height, Tolerance);
        Assert.Equal(left, r.X, Tolerance);
        Assert.Equal(right, r.Max.X, Tolerance);
    }

    /// <summary>Rows 120 wide at scattered places, of the given heights.</summary>
    private HeadlessHost Build(bool controlWidth, params float[] heights) => UiScene.Start((runtime, root) =>
    {
        _root = root;
        SceneObject content = runtime.CreateObject("Content", root);
        // Both anchors and the pivot are at the top centre, which keeps the top edge fixed while
        // the layout changes the height.
        _content = content.AddController<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 10));
        UiVerticalLayout layout = content.AddController<UiVerticalLayout>();
        layout.Spacing = 4;
        // The order is left, right, top, bottom.
        layout.Padding = new UiPadding(10, 20, 5, 15);
        layout.ControlChildWidth = controlWidth;
        for (int i = 0; i < heights.Length; i++)
        {
            _rows.Add(UiScene.Box(content, $"Row {i}", new Vector2(-100 + (i * 37), 0), new Vector2(120, heights[i])));
        }
    });
}
