using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Scenes;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Platform;

/// <summary>The modal card the consent service's forms are drawn on: a shade over the window, a card, lines and buttons.</summary>
internal static class ConsentCard
{
    /// <summary>Above the app's overlays and the test adverts.</summary>
    public const int SORT_ORDER = 1000;

    private const float LineWidth = 1040;

    /// <summary>
    /// A shaded root with a card of <paramref name="size"/>; returns the root and the card. The Back key
    /// calls <paramref name="onBack"/> with the root.
    /// </summary>
    public static (SceneObject Root, SceneObject Card) Build(SceneRuntime runtime, string name, Vector2 size, Action<SceneObject> onBack)
    {
        SceneObject root = Root(runtime, name, SORT_ORDER);
        root.AddController<DismissOnBack>().dismiss = () => onBack(root);
        Image(Fill(runtime, root, "Shade"), null, new Color(0, 0, 0, 0.6f));

        // The card's art lets a little through; over the splash logo that made the text hard to read.
        Image(Node(runtime, root, "Backing", Centre, Centre, Vector2.Zero, size - new Vector2(6, 6)), null, Palette.Backdrop);
        SceneObject card = Node(runtime, root, "Card", Centre, Centre, Vector2.Zero, size);
        Image(card, runtime.Services.Assets.Sprite("panel_dark")).SliceBorder = 8;
        return (root, card);
    }

    public static void Line(SceneObject card, string name, string text, float size, float y, bool bold = false, Color? color = null) =>
        Label(Node(card.Runtime, card, name, Centre, Centre, new Vector2(0, y), new Vector2(LineWidth, size * 1.6f)), text, size, color ?? Palette.Text, bold);

    /// <summary>A button; the main one is amber, the others dark.</summary>
    public static void Button(SceneObject card, string name, string text, Vector2 at, float width, bool main, Action click) =>
        TextButton(card.Runtime, card, name, text, Centre, Centre, at, new Vector2(width, 80), main ? Palette.Accent : Color.FromBytes(70, 60, 52), main ? Palette.Ink : Palette.Text, click);
}
