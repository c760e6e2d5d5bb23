using System.Numerics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Scenes;
using Fretlark.Platform;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Platform.Ads;

/// <summary>
/// Where the test networks live in the window: a screen overlay kept across scene loads that draws their
/// banners and full-screen adverts, and delivers their answers on the main thread after the configured
/// load time. While a full-screen advert is in front it has the keyboard, as a phone's advert screen has
/// the Back key: Escape closes the advert and the app does not see it.
/// </summary>
public sealed class TestAdSurface : Controller, IUiModal
{
    public const string OBJECT_NAME = "TestAdNetworks";

    /// <summary>Above the app's own overlays, as a phone's advert views are.</summary>
    public const int SORT_ORDER = 950;

    private static readonly Vector2 s_bannerSize = new(728, 90);

    private Action? _closeFullScreen;

    public TestAdBehaviour Behaviour { get; private set; } = null!;

    /// <summary>The full-screen advert in front, if any.</summary>
    public SceneObject? FullScreen { get; private set; }

    public bool IsModalOpen => FullScreen is not null;

    /// <summary>
    /// Made before the first scene loads, so it is the first object of the run and its step comes before
    /// every app controller's: it takes Escape before the app's Back key handling could.
    /// </summary>
    public static TestAdSurface Create(SceneRuntime runtime, TestAdBehaviour behaviour)
    {
        SceneObject root = Root(runtime, OBJECT_NAME, SORT_ORDER);
        root.KeepAcrossLoads();
        TestAdSurface surface = root.AddController<TestAdSurface>();
        surface.Behaviour = behaviour;
        return surface;
    }

    /// <summary>Runs <paramref name="answer"/> on the main thread, in a later frame, after <paramref name="seconds"/>.</summary>
    internal void Deliver(double seconds, Action answer) => CallLater(answer, (float)seconds);

    /// <summary>A banner's view at the top centre, hidden until it has an advert.</summary>
    internal SceneObject BuildBanner(string network, string unitId, Action clicked)
    {
        SceneObject banner = Node(Runtime, SceneObject, "TestBanner", TopCentre, TopCentre, new Vector2(0, -16), s_bannerSize);
        Image(banner, null, Palette.Panel);
        banner.AddController<UiButton>().AddListener(clicked);

        SceneObject edge = Node(Runtime, banner, "Edge", BottomCentre, BottomCentre, Vector2.Zero, new Vector2(s_bannerSize.X, 4));
        Image(edge, null, Palette.Accent).RaycastTarget = false;
        SceneObject tag = Node(Runtime, banner, "Tag", LeftMiddle, LeftMiddle, new Vector2(14, 0), new Vector2(150, 56));
        Image(tag, null, Palette.Accent).RaycastTarget = false;
        Label(Fill(Runtime, tag, "Text"), Runtime.ScreenText("test_ad_tag"), 26, Palette.Ink, bold: true);
        Label(Node(Runtime, banner, "Network", LeftMiddle, LeftMiddle, new Vector2(184, 16), new Vector2(530, 34)), Runtime.ScreenText("test_ad_banner", network), 26, Palette.Text, bold: true, TextAlign.Left);
        Label(Node(Runtime, banner, "Unit", LeftMiddle, LeftMiddle, new Vector2(184, -18), new Vector2(530, 30)), unitId, 22, Palette.MutedText, align: TextAlign.Left);
        banner.SetActive(false);
        return banner;
    }

    /// <summary>Puts a full-screen advert in front; <paramref name="close"/> runs when the user closes it.</summary>
    /// <returns>False when another one is already in front.</returns>
    internal bool ShowFullScreen(string kind, string network, string unitId, Action close)
    {
        if (FullScreen is not null)
        {
            return false;
        }

        SceneObject screen = Fill(Runtime, SceneObject, "TestFullScreenAd");
        Image(screen, null, Palette.Backdrop);
        SceneObject card = Node(Runtime, screen, "Card", Centre, Centre, Vector2.Zero, new Vector2(1100, 620));
        Image(card, null, Palette.Panel);
        SceneObject tag = Node(Runtime, card, "Tag", TopCentre, TopCentre, new Vector2(0, -48), new Vector2(260, 60));
        Image(tag, null, Palette.Accent).RaycastTarget = false;
        Label(Fill(Runtime, tag, "Text"), Runtime.ScreenText("test_ad_tag"), 30, Palette.Ink, bold: true);
        Label(Node(Runtime, card, "Kind", Centre, Centre, new Vector2(0, 110), new Vector2(1000, 70)), KindText(kind), 56, Palette.Text, bold: true);
        Label(Node(Runtime, card, "Network", Centre, Centre, new Vector2(0, 30), new Vector2(1000, 44)), Runtime.ScreenText("test_ad_network", network), 32, Palette.Text);
        Label(Node(Runtime, card, "Unit", Centre, Centre, new Vector2(0, -22), new Vector2(1000, 40)), unitId, 28, Palette.MutedText);
        Label(Node(Runtime, card, "Hint", Centre, Centre, new Vector2(0, -90), new Vector2(1000, 40)), Runtime.ScreenText("test_ad_hint"), 26, Palette.MutedText);

        SceneObject closeButton = Node(Runtime, card, "Close", BottomCentre, BottomCentre, new Vector2(0, 44), new Vector2(280, 80));
        Image(closeButton, null, Palette.Accent);
        closeButton.AddController<UiButton>().AddListener(CloseByUser);
        Label(Fill(Runtime, closeButton, "Text"), Runtime.ScreenText("close"), 30, Palette.Ink, bold: true);

        FullScreen = screen;
        _closeFullScreen = close;
        return true;
    }

    // The kind as the networks name it ("APP OPEN AD") is also what the log says; the screen says it in the player's language.
    private string KindText(string kind) => Runtime.ScreenText(kind == "INTERSTITIAL" ? "test_ad_kind_interstitial" : "test_ad_kind_app_open_ad");

    /// <summary>Takes the full-screen advert away without telling anyone (its advert was destroyed).</summary>
    internal void RemoveFullScreen()
    {
        if (FullScreen is { } screen)
        {
            Runtime.Destroy(screen);
        }

        FullScreen = null;
        _closeFullScreen = null;
    }

    protected override void OnFrame()
    {
        if (FullScreen is null)
        {
            return;
        }

        if (Runtime.Services.Input.Consume(Key.Escape))
        {
            CloseByUser();
        }
    }

    private void CloseByUser()
    {
        Action? close = _closeFullScreen;
        RemoveFullScreen();
        close?.Invoke();
    }
}
