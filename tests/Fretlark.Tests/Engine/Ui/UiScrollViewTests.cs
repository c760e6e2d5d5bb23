/*
 * Scrolls a list of rows by pointer, wheel and code, and checks where the content ends up, how it
 * moves after release and what listeners hear. Build nests the content in a viewport, stacks the
 * rows with a vertical layout and records reported positions in a list. Tests send input through
 * the host and step it, then read ContentY or the normalized position. These run opposite ways: at
 * the top ContentY is 0 and the normalized position 1, at the bottom ContentY is the full range
 * and the normalized position 0.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>
/// A 400x300 viewport at the screen centre (screen y 390 to 690) over rows 100 high, so three rows fill it and
/// the content can move by its height less 300.
/// </summary>
public sealed class UiScrollViewTests
{
    private const float RowHeight = 100;
    private const float ViewHeight = 300;

    private readonly List<float> _positions = new();
    private UiScrollView _view = null!;
    private UiRect _content = null!;

    private float ContentY => _content.AnchoredPosition.Y;

    [Fact]
    public void OnlyTheRowsInViewAreDrawn()
    {
        using HeadlessHost host = Build(rows: 20);

        Assert.Equal(new[] { 0, 1, 2 }, DrawnRows(host));

        // Jumps to the bottom: 20 rows are 2000 high, so the content moves up by 1700 and rows 17
        // to 19 fill the view.
        _view.NormalizedPosition = 0;
        Assert.Equal(new[] { 17, 18, 19 }, DrawnRows(host));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PulledPastAnEndItResistsThenSpringsBackAndRestsOnTheEnd(bool pastTop)
    {
        using HeadlessHost host = Build(rows: 20);
        float range = (20 * RowHeight) - ViewHeight;
        float end = pastTop ? 0 : range;
        _view.NormalizedPosition = pastTop ? 1 : 0;
        var from = new Vector2(960, 540);
        // Screen y grows upwards and the content follows the pointer, so pulling down goes past
        // the top and pulling up goes past the bottom.
        var pull = new Vector2(0, pastTop ? -200 : 200);

        host.PointerDown(from);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            host.PointerMove(from + (pull * (i / 10f)));
            host.Step();
        }

        float over = Math.Abs(ContentY - end);
        // The pointer moved 200 pixels; the content must give way noticeably yet stay short of the
        // full distance.
        Assert.InRange(over, 20f, 199f);

        // Held still a moment, so the release carries little speed of its own.
        host.Step(10);

        host.PointerUp(from + pull);
        host.Step();
        // One frame after release it is still past the end, which rules out a snap straight back.
        Assert.InRange(Math.Abs(ContentY - end), 0.01f, over);
        var after = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            after.Add(ContentY);
        }

        Assert.All(after, y => Assert.True(pastTop ? y <= end : y >= end, $"{y} crossed back over {end}"));
        // Exact equality on purpose: the spring must finish on the end, not merely near it.
        Assert.Equal(end, ContentY);
        Assert.Equal(pastTop ? 1f : 0f, _view.NormalizedPosition);
        Assert.Equal(0f, _view.Velocity);
    }

    [Fact]
    public void AFlickCoastsOnDecayingAtTheDecelerationRateUntilStopped()
    {
        using HeadlessHost host = Build(rows: 60);
        // 60 rows give a range of 5700, and this starts the content at 570, which leaves plenty of
        // room for the coast to run without meeting an end.
        _view.NormalizedPosition = 0.9f;
        host.Drag(new Vector2(960, 400), new Vector2(960, 650), frames: 5);
        float released = ContentY;
        float speed = _view.Velocity;
        Assert.True(speed > 500, $"speed at release {speed}");

        host.Step(60);

        Assert.True(ContentY > released + 300, $"coasted from {released} to {ContentY}");
        // 60 frames are one second, so DecelerationRate is the share of the speed left after each
        // second.
        Assert.Equal(speed * _view.DecelerationRate, _view.Velocity, speed * 0.01f);

        _view.StopMovement();
        float stopped = ContentY;
        host.Step(10);

        Assert.Equal(stopped, ContentY);
        Assert.Equal(0f, _view.Velocity);
    }

    [Fact]
    public void ACoastComesToRestOnItsOwn()
    {
        using HeadlessHost host = Build(rows: 60);
        host.Drag(new Vector2(960, 400), new Vector2(960, 650), frames: 5);

        // Decay by a factor only nears zero, so waiting for exactly 0 shows that the view ends a
        // coast outright.
        Assert.True(host.StepUntil(() => _view.Velocity == 0, maxFrames: 600));
        float rest = ContentY;
        host.Step(5);

        Assert.Equal(rest, ContentY);
    }

    [Fact]
    public void MovesAreReportedAsNormalizedPositionsAndRestIsQuiet()
    {
        using HeadlessHost host = Build(rows: 20);

        host.Drag(new Vector2(960, 400), new Vector2(960, 600), frames: 5);
        host.StepUntil(() => _view.Velocity == 0, maxFrames: 600);

        Assert.NotEmpty(_positions);
        Assert.Equal(_view.NormalizedPosition, _positions[^1]);
        // Neighbouring reports must differ: a frame without movement must not repeat the last
        // position.
        Assert.All(_positions.Zip(_positions.Skip(1)), p => Assert.NotEqual(p.First, p.Second));

        _positions.Clear();
        host.Step(10);
        Assert.Empty(_positions);

        _view.NormalizedPosition = 0.25f;
        // Setting the position from code reports at once, with no frame in between. At 0.25 the
        // content has moved 0.75 of 1700, which is 1275.
        Assert.Equal(new[] { 0.25f }, _positions);
        Assert.Equal(0.75f * ((20 * RowHeight) - ViewHeight), ContentY, 0.01f);
    }

    [Fact]
    public void TheWheelScrollsBySensitivityAndStopsAtTheTop()
    {
        using HeadlessHost host = Build(rows: 20);
        host.PointerMove(new Vector2(960, 540));

        host.Input.AddWheel(-2);
        host.Step();
        Assert.Equal(2 * _view.ScrollSensitivity, ContentY);

        // Three notches more than it takes to get back, so the wheel must stop at the top instead
        // of pulling past it as a drag can.
        host.Input.AddWheel(5);
        host.Step();
        Assert.Equal(0f, ContentY);
        Assert.Equal(1f, _view.NormalizedPosition);
    }

    /// <summary>The rows drawn, told apart by the red of their fill (a row's index in hundredths).</summary>
    private static int[] DrawnRows(HeadlessHost host) => host.Draw().Commands
        .Where(c => c.Kind == DrawKind.Fill && c.Color.G == 0)
        .Select(c => (int)MathF.Round(c.Color.R * 100))
        .ToArray();

    /// <summary>
    /// The content hangs from the viewport's top edge by its own top edge, so ContentY is how far
    /// it has scrolled. It is placed with no height, leaving that to the layout of the rows. Each
    /// row's index goes into its red and its green is 0, which is what DrawnRows filters on and
    /// decodes: red 0.17 is row 17.
    /// </summary>
    private HeadlessHost Build(int rows) => UiScene.Start((runtime, root) =>
    {
        UiRect viewport = UiScene.ImageBox(root, "Viewport", Vector2.Zero, new Vector2(400, ViewHeight));
        SceneObject content = runtime.CreateObject("Content", viewport.SceneObject);
        _content = content.AddController<UiRect>().Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.AddController<UiVerticalLayout>();
        for (int i = 0; i < rows; i++)
        {
            UiRect row = UiScene.ImageBox(content, $"Row {i}", Vector2.Zero, new Vector2(400, RowHeight));
            row.SceneObject.GetController<UiImage>()!.Color = new Color(i / 100f, 0, 1);
        }

        _view = viewport.SceneObject.AddController<UiScrollView>();
        _view.Content = content;
        _view.AddListener(_positions.Add);
    });
}
