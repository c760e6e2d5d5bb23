/*
 * Checks that the text sizes gathered from the scene while its panels are hidden include those
 * drawn as the panels open. The test gathers the sizes first, then presses the buttons in order,
 * collects what each frame draws, and compares the sets.
 */
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Scene;

[Collection(SceneCollection.Name)]
public sealed class UiTextSizesTests
{
    // The sizes read while a panel is still hidden must hold every size its opening frames draw text at:
    // those are what a host rasterises ahead, so a size missing here is rasterised in the panel's first frame.
    [Theory]
    [InlineData(false, "Btn_menu_active")]
    [InlineData(true, "Btn_menu_active", "ButtonTuning")]
    [InlineData(true, "Btn_menu_active", "ButtonRecordings")]
    [InlineData(false, "Btn_menu_active", "ButtonSettings")]
    [InlineData(true, "Btn_menu_active", "ButtonInfo")]
    [InlineData(false, "Btn_chordsLibrary_active")]
    public void HiddenPanelsSizesHoldWhatTheirOpeningDraws(bool newSizes, params string[] buttons)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        app.Host.Step(5);
        // This must be read before a button is pressed, or the opened panel's sizes would no
        // longer be a forecast.
        HashSet<(bool, int)> ahead = UiTextSizes.Of(app.Runtime).Select(s => (s.Bold, Pixels(s.Pixels))).ToHashSet();
        HashSet<(bool, int)> before = DrawnSizes(app.Host.Draw());

        var drawn = new HashSet<(bool, int)>();
        foreach (string button in buttons)
        {
            app.App.OnButtonDown(button);
            // Drawing after every step catches sizes used only briefly while a panel opens.
            for (int frame = 0; frame < 40; frame++)
            {
                app.Host.Step();
                drawn.UnionWith(DrawnSizes(app.Host.Draw()));
            }
        }

        // newSizes states whether the opening draws a size not on screen before, which shows which
        // cases really test the forecast.
        Assert.Equal(newSizes, drawn.Except(before).Any());
        Assert.Empty(drawn.Except(ahead));
    }

    /// <summary>
    /// Both sides are rounded to whole pixels so that small float differences don't count as new
    /// sizes.
    /// </summary>
    private static int Pixels(float size) => (int)MathF.Round(size);

    private static HashSet<(bool, int)> DrawnSizes(DrawList list)
    {
        var sizes = new HashSet<(bool, int)>();
        foreach (DrawCommand command in list.Span)
        {
            if (command.Kind == DrawKind.Text && !string.IsNullOrEmpty(command.Text) && command.FontSize > 0)
            {
                sizes.Add((command.Bold, Pixels(command.FontSize)));
            }
        }

        return sizes;
    }
}
