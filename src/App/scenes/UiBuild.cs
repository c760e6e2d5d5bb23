using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.UI;

namespace Fretlark.Scenes;

/// <summary>Short ways to make the UI objects the scene builders need.</summary>
internal static class UiBuild
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomCentre = new(0.5f, 0);
    public static readonly Vector2 LeftMiddle = new(0, 0.5f);
    public static readonly Vector2 RightMiddle = new(1, 0.5f);

    /// <summary>The smallest layout every UI root keeps: a 4:3 window 1080 high.</summary>
    public static readonly Vector2 MinimumLayout = new(1440, 1080);

    /// <summary>
    /// A UI root whose layout is never narrower than 1440 units nor lower than 1080: a 16:9 window shows
    /// 1920x1080, a 21:9 one 2520x1080, a tall or narrow one 1440 wide and taller than 1080.
    /// </summary>
    public static SceneObject Root(SceneRuntime runtime, string name, int sortOrder, SceneObject? parent = null)
    {
        SceneObject root = runtime.CreateObject(name, parent);
        UiRoot ui = root.AddController<UiRoot>();
        ui.SortOrder = sortOrder;
        ui.ReferenceResolution = MinimumLayout;
        ui.ScaleMode = UiScaleMode.Expand;
        root.AddController<UiRect>().Stretch();
        return root;
    }

    /// <summary>An object with a rectangle anchored at one point of its parent.</summary>
    public static SceneObject Node(SceneRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        o.AddController<UiRect>().Place(anchor, anchor, pivot, position, size);
        return o;
    }

    /// <summary>An object with a rectangle that fills its parent.</summary>
    public static SceneObject Fill(SceneRuntime runtime, SceneObject parent, string name)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        o.AddController<UiRect>().Stretch();
        return o;
    }

    /// <summary>
    /// Makes an object a sprite button that keeps one look and sends its name to the receiver when touched:
    /// the command buttons, menu entries and technique buttons.
    /// </summary>
    public static MyButtonScript CommandButton(SceneObject obj, SceneObject receiver, Sprite? look = null)
    {
        MyButtonScript script = obj.AddController<MyButtonScript>();
        script.msgReceiver = receiver;
        script.activeSprite = look;
        script.inactiveSprite = look;
        script.isToggle = false;
        return script;
    }

    /// <summary>A flat button with its text on it that calls <paramref name="onClick"/>.</summary>
    public static SceneObject TextButton(SceneRuntime runtime, SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color fill, Color textColor, Action onClick)
    {
        SceneObject button = Node(runtime, parent, name, anchor, pivot, position, size);
        Image(button, null, fill);
        button.AddController<UiButton>().AddListener(onClick);
        ButtonText(Fill(runtime, button, "Text"), text, 30, textColor);
        return button;
    }

    /// <summary>
    /// A modal dialog: a UI root with group settings and the dialog's controller, a shade that takes every
    /// touch so nothing behind the open dialog reacts, and a card in the middle for its content. Given a
    /// <paramref name="panel"/>, the dialog fills that panel instead of the window, and moves with it.
    /// </summary>
    public static (T Dialog, SceneObject Card) Dialog<T>(SceneRuntime runtime, Art art, string name, Vector2 cardSize, SceneObject? panel = null) where T : GenericDialog, new()
    {
        SceneObject root = panel is null ? Root(runtime, name, 60) : Fill(runtime, panel, name);
        root.AddController<UiGroup>();
        T dialog = root.AddController<T>();
        Image(Fill(runtime, root, "Shade"), null, Palette.Shade);
        SceneObject card = Node(runtime, root, "Card", Centre, Centre, Vector2.Zero, cardSize);
        Image(card, art["panel_dark"]).SliceBorder = 8;
        return (dialog, card);
    }

    /// <summary>
    /// Every toggle's look: a light name on a dark face and, returned, its lit face: amber with the name in dark
    /// ink, covering the dark one while the toggle is on.
    /// </summary>
    public static SceneObject ToggleFaces(SceneRuntime runtime, SceneObject toggleObject, string text, float fontSize)
    {
        Image(toggleObject, null, Palette.Entry);
        ButtonText(Fill(runtime, toggleObject, "Text"), text, fontSize, Palette.Text);
        SceneObject on = Fill(runtime, toggleObject, "On");
        Image(on, null, Palette.Accent).RaycastTarget = false;
        ButtonText(Fill(runtime, on, "Text"), text, fontSize, Palette.Ink);
        return on;
    }

    /// <summary>A button's text, kept clear of the button's sides: a long translation is drawn smaller to fit.</summary>
    public static UiLabel ButtonText(SceneObject obj, string text, float fontSize, Color color)
    {
        UiLabel label = Label(obj, text, fontSize, color, bold: true);
        label.Padding = new UiPadding(12, 12, 0, 0);
        return label;
    }

    public static UiImage Image(SceneObject obj, Sprite? sprite, Color? color = null)
    {
        UiImage image = obj.AddController<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    public static UiLabel Label(SceneObject obj, string text, float fontSize, Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        UiLabel label = obj.AddController<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Bold = bold;
        label.Align = align;
        return label;
    }
}
