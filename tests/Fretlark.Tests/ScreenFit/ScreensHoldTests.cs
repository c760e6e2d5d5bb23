/*
 * Opens each screen of the app as a player would, by button names, and measures what can then be
 * touched. Open waits out the start-up, presses the buttons and runs enough frames for the screen
 * to arrive; AssertHolds must come after it. AssertHolds collects rectangles through Controls,
 * which cuts them to their clipping parents with Clipped, for the screen and also for the ad
 * banner. It then checks the window's edges, the pairs of controls and the texts under the banner.
 * One theory starts an app for each screen and shape, the other resizes an app with the screen
 * already open.
 */
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.ScreenFit;

/// <summary>
/// Every screen of the main scene at every window shape: each control of the screen in front lies inside
/// the window, and no two of them overlap.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ScreensHoldTests
{
    /// <summary>
    /// The resize test walks these in order within one app, so each shape is reached from the one
    /// before it.
    /// </summary>
    private static readonly (int W, int H)[] s_windows = [(800, 600), (1440, 1080), (1920, 1080), (2520, 1080), (3440, 1440), (960, 1080), (640, 1000), (1080, 1920)];

    public static TheoryData<string, int, int> Screens()
    {
        // The extremes: small 4:3, wide 21:9, the half-screen tile and a tall narrow window.
        (int, int)[] shapes = [(800, 600), (2520, 1080), (960, 1080), (640, 1000)];
        var data = new TheoryData<string, int, int>();
        // Seven screens at four shapes give 28 rows. Each name must be that of a root object,
        // since Open and AssertHolds look the screen up by it.
        foreach (string screen in new[] { "BottomMenu", "SettingsMenu", "InfoPanel", "ChordLibrary", "ChordEditor", "SavedFiles", "RateDialog" })
        {
            foreach ((int w, int h) in shapes)
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EachScreenHoldsAtEachWindowShape(string screen, int width, int height)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Open(app, screen);
        AssertHolds(app, screen, width, height);
    }

    [Theory]
    [InlineData("ChordLibrary")]
    [InlineData("SettingsMenu")]
    [InlineData("SavedFiles")]
    public void AnOpenScreenHoldsWhileTheWindowIsResized(string screen)
    {
        using TestApp app = TestApp.Start();
        Open(app, screen);
        foreach ((int w, int h) in s_windows)
        {
            app.Host.Services.Screen.Resize(w, h);
            // The layout is measured three frames after each resize, not in the same frame.
            app.Host.Step(3);
            AssertHolds(app, screen, w, h);
        }
    }

    /// <summary>
    /// Brings the named screen to the front and fails if it is not active at the end, which also
    /// catches a name that has no case below.
    /// </summary>
    private static void Open(TestApp app, string screen)
    {
        // The panels' start-up parking is over first, as it is before a player's first tap.
        app.Host.Step(30);
        AppManager manager = app.App;
        switch (screen)
        {
            case "BottomMenu":
                manager.OnButtonDown("Btn_menu_active");
                break;
            case "SettingsMenu":
            case "InfoPanel":
                manager.OnButtonDown("Btn_menu_active");
                // The settings and info buttons are reached through the menu, so the menu gets a
                // few frames before the second press.
                app.Host.Step(5);
                manager.OnButtonDown(screen == "SettingsMenu" ? "ButtonSettings" : "ButtonInfo");
                break;
            case "ChordLibrary":
                manager.OnButtonDown("Btn_chordsLibrary_active");
                break;
            case "ChordEditor":
                manager.OnButtonDown("Btn_chordsLibrary_active");
                // The editor is reached from the chord library, which gets 120 frames first.
                app.Host.Step(120);

                // Without the interstitial preloaded at start, the editor opens at once.
                Fretlark.Ads.AdManager.Instance.DestroyInterstitial();
                manager.onShowNewLibrary();
                break;
            case "SavedFiles":
                manager.OnButtonDown("Btn_menu_active");
                app.Host.Step(5);
                manager.OnButtonDown("ButtonRecordings");
                break;
            case "RateDialog":
                manager.rateDialog.Open();
                break;
        }

        // Gives the screen time to reach its place, so that the checks do not measure it on its
        // way in.
        app.Host.Step(70);
        Assert.True(app.Runtime.Roots.Any(r => r.Name == screen && r.ActiveInHierarchy), $"{screen} did not open.");
    }

    private static void AssertHolds(TestApp app, string screen, int width, int height)
    {
        var window = new ScreenRect(0, 0, width, height);
        // Single throws when two roots share the name, so the checks cannot run on the wrong one.
        SceneObject root = app.Runtime.Roots.Single(r => r.Name == screen);
        List<(SceneObject Obj, ScreenRect Rect)> controls = Controls(root, window).ToList();
        // With no controls found, the loops below would pass without having tested anything.
        Assert.NotEmpty(controls);
        SceneObject? banner = app.Runtime.Roots.FirstOrDefault(r => r.Name == "TestAdNetworks");
        // Without a banner the list is empty and the screen is still checked. Banner parts take
        // part in the overlap checks but not in the window check.
        List<(SceneObject Obj, ScreenRect Rect)> bannerParts = banner is null ? [] : Controls(banner, window).ToList();

        foreach ((SceneObject obj, ScreenRect rect) in controls)
        {
            Assert.True(
                rect.X >= -1 && rect.Y >= -1 && rect.Max.X <= width + 1 && rect.Max.Y <= height + 1,
                $"{screen} at {width}x{height}: {Path(obj)} is not wholly on screen: {rect}.");
        }

        List<(SceneObject Obj, ScreenRect Rect)> all = [.. controls, .. bannerParts];
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                // A control inside another one overlaps it by nature, such as a button within a
                // clipping list, which counts as a control itself. Such pairs are passed over,
                // whichever of the two is the outer one.
                if (IsAncestor(all[i].Obj, all[j].Obj) || IsAncestor(all[j].Obj, all[i].Obj))
                {
                    continue;
                }

                ScreenRect overlap = all[i].Rect.Intersect(all[j].Rect);
                Assert.True(Math.Min(overlap.Width, overlap.Height) <= 1, $"{screen} at {width}x{height}: {Path(all[i].Obj)} overlaps {Path(all[j].Obj)}.");
            }
        }

        // The banner may stay in view over a screen, so no text of the screen may lie under it either.
        foreach (SceneObject text in root.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetController<UiLabel>() is { Text.Length: > 0 }))
        {
            // Text scrolled out of its clipping parent must not count as lying under the banner,
            // so it is cut first.
            ScreenRect rect = Clipped(text, text.GetController<UiRect>()!.ScreenRect);
            foreach ((SceneObject part, ScreenRect partRect) in bannerParts)
            {
                ScreenRect overlap = rect.Intersect(partRect);
                Assert.True(Math.Min(overlap.Width, overlap.Height) <= 1, $"{screen} at {width}x{height}: the text {Path(text)} lies under the banner's {Path(part)}.");
            }
        }
    }

    /// <summary>
    /// Visible touchable controls below <paramref name="root"/>, each as much of it as its clipping parents let
    /// show; whole-window backdrops and controls scrolled out of view are left out.
    /// </summary>
    private static IEnumerable<(SceneObject, ScreenRect)> Controls(SceneObject root, ScreenRect window)
    {
        foreach (SceneObject o in root.SelfAndDescendants())
        {
            // An object can be active and still be invisible through the alpha of its groups, so
            // both are tested. The pattern also binds rect for the lines below.
            if (!o.ActiveInHierarchy || UiGroup.EffectiveAlpha(o) <= 0 || o.GetController<UiRect>() is not { } rect)
            {
                continue;
            }

            bool control = o.GetController<UiButton>() is not null || o.GetController<MyButtonScript>() is not null
                || o.GetController<UiToggle>() is not null || o.GetController<UiScrollbar>() is not null
                || o.GetController<UiTextInput>() is not null || o.GetController<IUiClipper>() is not null;
            ScreenRect full = rect.ScreenRect;
            // A control covering 80% of the window or more is taken for a backdrop. In an 800x600
            // window the limit is 384,000 square pixels, so an 800x500 control is left out. The
            // uncut size is used, so clipping cannot turn a backdrop into an ordinary control.
            if (!control || full.Width * full.Height >= 0.8f * window.Width * window.Height)
            {
                continue;
            }

            ScreenRect shown = Clipped(o, full);
            // A sliver of one pixel or less in either direction counts as scrolled away.
            if (shown.Width > 1 && shown.Height > 1)
            {
                yield return (o, shown);
            }
        }
    }

    /// <summary>
    /// Starts at the parent, so a clipper does not cut itself. Nested clippers are applied one
    /// after another, leaving the part that all of them show. A disabled clipper, or one without a
    /// UiRect, cuts nothing.
    /// </summary>
    private static ScreenRect Clipped(SceneObject o, ScreenRect rect)
    {
        for (SceneObject? p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.GetController<IUiClipper>() is Fretlark.Engine.Scene.Controller { Enabled: true } && p.GetController<UiRect>() is { } clip)
            {
                rect = rect.Intersect(clip.ScreenRect);
            }
        }

        return rect;
    }

    /// <summary>
    /// An object is not its own ancestor here, and the answer holds in one direction only, so the
    /// caller asks both ways.
    /// </summary>
    private static bool IsAncestor(SceneObject ancestor, SceneObject o)
    {
        for (SceneObject? p = o.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Builds the name from the root down, such as "ChordLibrary/List/Button", so that a failure
    /// message tells apart objects with the same name.
    /// </summary>
    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
