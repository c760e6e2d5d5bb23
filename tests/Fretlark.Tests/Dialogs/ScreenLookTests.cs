/*
 * Checks that cards are opaque and that toasts, controls and cards are laid out properly at
 * several window sizes. The layout tests reach a screen by passing button names to OnButtonDown,
 * step the headless host, and then compare rectangles in screen pixels. Controls gathers the
 * rectangles for both of them: one test wants no overlap with the toast, the other wants each
 * control wholly on its card. The card test reads texture pixels instead, through
 * LeastAlphaInside.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Dialogs;

/// <summary>Cards hide what lies behind them, and a toast leaves every control of the screen under it in view.</summary>
[Collection(SceneCollection.Name)]
public sealed class ScreenLookTests
{
    [Fact]
    public void EveryCardOfTheMainSceneIsOpaque()
    {
        using TestApp app = TestApp.Start();
        // Cards are found by the exact object name "Card", so one with another name is not
        // checked.
        List<SceneObject> cards = app.Runtime.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.Name == "Card").ToList();

        // The menus, ABOUT, the rate, chord and recordings dialogs and the chord name box.
        Assert.True(cards.Count >= 8, $"Only {cards.Count} cards were found.");
        foreach (SceneObject card in cards)
        {
            UiImage image = card.GetController<UiImage>()!;
            // A card can let the background through in two ways: by its tint, checked here, or by
            // its picture, checked below when it has one.
            Assert.True(image.Color.A >= 1f, $"The card under {card.Parent} is drawn at {image.Color.A:0.00} opacity.");
            if (image.Sprite is { } sprite)
            {
                byte least = sprite.Texture.Read(rgba => LeastAlphaInside(rgba, sprite.Texture.Width, sprite.Texture.Height, image.SliceBorder));
                // The message turns the lowest alpha into what shines through: a least alpha of
                // 250 is reported as 5 of 255.
                Assert.True(least == 255, $"The card picture \"{sprite.Name}\" under {card.Parent} lets {255 - least} of 255 through.");
            }
        }
    }

    /// <summary>
    /// Each row is a screen, a width and a height. The widths range from 960, narrower than the
    /// height, to 2560, so the layout is tried at very different proportions.
    /// </summary>
    public static TheoryData<string, int, int> Screens => new()
    {
        { "guitar", 1920, 1080 },
        { "guitar", 1440, 1080 },
        { "guitar", 2560, 1080 },
        { "menu", 1920, 1080 },
        { "menu", 1440, 1080 },
        { "settings", 1920, 1080 },
        { "settings", 1440, 1080 },
        { "settings", 960, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AToastCoversNoControlOfTheScreenUnderIt(string screen, int width, int height)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        // The app starts on the guitar screen, and the settings are reached through the menu. Both
        // other screens therefore press the menu button first.
        if (screen != "guitar")
        {
            app.App.OnButtonDown("Btn_menu_active");
        }

        if (screen == "settings")
        {
            app.App.OnButtonDown("ButtonSettings");
        }

        // Thirty frames let the opened screen settle before the toast is shown, and thirty more
        // let the toast fade in before anything is measured.
        app.Host.Step(30);
        MessageController.instance!.ShowMessage("Settings could not be saved: check that the data folder can be written to.");
        app.Host.Step(30);

        ScreenRect toast = app.Controller<UiRect>("MessagePanel").ScreenRect;
        // The upper limit is the screen size less the toast's own size, so the whole toast must be
        // on screen and not just its corner.
        Assert.InRange(toast.X, 0, width - toast.Width);
        Assert.InRange(toast.Y, 0, height - toast.Height);
        foreach ((string name, ScreenRect control) in Controls(app, app.Runtime.Roots, width * height))
        {
            ScreenRect overlap = toast.Intersect(control);
            // Rectangles that only share an edge overlap in an area of zero and pass.
            Assert.True(overlap.Width * overlap.Height <= 0, $"The toast at {toast} covers \"{name}\" at {control}.");
        }
    }

    [Theory]
    [InlineData("BottomMenu", 1920, 1080)]
    [InlineData("BottomMenu", 1440, 1080)]
    [InlineData("BottomMenu", 2560, 1080)]
    [InlineData("SettingsMenu", 1920, 1080)]
    [InlineData("SettingsMenu", 1440, 1080)]
    public void EveryControlOfAMenuStandsOnItsCard(string menu, int width, int height)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        app.App.OnButtonDown("Btn_menu_active");
        if (menu == "SettingsMenu")
        {
            app.App.OnButtonDown("ButtonSettings");
        }

        app.Host.Step(30);
        SceneObject root = app.Runtime.Roots.Single(r => r.Name == menu);
        // Single throws unless the menu has exactly one object named "Card", so the card to
        // measure against is never ambiguous.
        ScreenRect card = root.SelfAndDescendants().Single(o => o.Name == "Card").GetController<UiRect>()!.ScreenRect;
        var controls = Controls(app, [root], width * height).ToList();
        // Without this check a menu in which no control was found would pass, as the loop would
        // have nothing to compare.
        Assert.NotEmpty(controls);
        foreach ((string name, ScreenRect control) in controls)
        {
            ScreenRect inside = control.Intersect(card);
            // A control lies on the card when cutting it to the card leaves its size unchanged,
            // within half a pixel for rounding. A control 100 wide that sticks out by 2 leaves 98,
            // and the difference of 2 fails.
            Assert.True(
                Math.Abs(inside.Width - control.Width) < 0.5f && Math.Abs(inside.Height - control.Height) < 0.5f,
                $"\"{name}\" at {control} stands outside its card at {card}.");
        }
    }

    /// <summary>Buttons, toggles, sliders and fields in view, and the chord buttons; not the window-wide backdrops.</summary>
    private static IEnumerable<(string Name, ScreenRect Rect)> Controls(TestApp app, IEnumerable<SceneObject> roots, float windowArea)
    {
        // The toast panel is left out by name, or it would be compared with itself.
        foreach (SceneObject o in roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.ActiveInHierarchy && o.Name != "MessagePanel"))
        {
            // A MyButtonScript counts as a UI control only together with a UiRect; without one it
            // is measured by its touch area in the world, further down.
            bool ui = o.GetController<UiButton>() is not null || o.GetController<UiToggle>() is not null || o.GetController<UiScrollbar>() is not null
                || o.GetController<UiTextInput>() is not null || (o.GetController<MyButtonScript>() is not null && o.GetController<UiRect>() is not null);
            // The limit is 40 percent of the window: at 1920x1080 a rectangle of 829,440 square
            // pixels or more is taken for a backdrop.
            if (ui && o.GetController<UiRect>()!.ScreenRect is { } r && r.Width * r.Height < windowArea * 0.4f)
            {
                yield return (o.Name, r);
            }
            else if (o.GetController<MyButtonScript>() is not null && o.GetController<TouchArea>()?.WorldBounds is { } b)
            {
                Vector2 min = app.Host.ScreenOf(b.Min);
                Vector2 max = app.Host.ScreenOf(b.Max);
                // The two mapped corners may come out in either order on each axis, so the smaller
                // value becomes the origin and the absolute difference the size.
                yield return (o.Name, new ScreenRect(Math.Min(min.X, max.X), Math.Min(min.Y, max.Y), Math.Abs(max.X - min.X), Math.Abs(max.Y - min.Y)));
            }
        }
    }

    /// <summary>
    /// Returns the lowest alpha outside the four corner squares of the border's size. The bytes are
    /// read as rows of four-byte pixels with alpha last.
    /// </summary>
    private static byte LeastAlphaInside(ReadOnlySpan<byte> rgba, int width, int height, float border)
    {
        // The rounded corners lie in the slices' corners; everything else of the picture fills the card.
        int corner = (int)border;
        byte least = 255;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // A pixel is skipped only when it is near an edge on both axes. With a width and
                // height of 64 and a corner of 12, (5, 5) is skipped, but (5, 30) on the left edge
                // is checked.
                bool inCorner = (x < corner || x >= width - corner) && (y < corner || y >= height - corner);
                if (!inCorner)
                {
                    least = Math.Min(least, rgba[(((y * width) + x) * 4) + 3]);
                }
            }
        }

        return least;
    }
}
