using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Platform;

/// <summary>The privacy options form: a modal card asking whether adverts may be personalised.</summary>
public static class PrivacyOptionsForm
{
    public const string OBJECT_NAME = "PrivacyOptionsForm";

    public static SceneObject Build(SceneRuntime runtime, bool personalisedNow, Action<bool> answered)
    {
        SceneObject root = runtime.CreateObject(OBJECT_NAME);
        root.AddController<UiRoot>().SortOrder = 1000;
        root.AddController<UiRect>().Stretch();

        SceneObject shade = runtime.CreateObject("Shade", root);
        shade.AddController<UiRect>().Stretch();
        shade.AddController<UiImage>().Color = new Color(0, 0, 0, 0.6f);

        SceneObject card = runtime.CreateObject("Card", root);
        card.AddController<UiRect>().Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(760, 380));
        card.AddController<UiImage>().Color = Color.FromBytes(34, 30, 28, 250);

        AddLabel(runtime, card, "Title", "Privacy options", 44, new Vector2(0, 120), bold: true);
        AddLabel(runtime, card, "Question", "May adverts be personalised for you?", 30, new Vector2(0, 40), bold: false);
        AddLabel(runtime, card, "Now", personalisedNow ? "Now: personalised adverts" : "Now: non-personalised adverts only", 24, new Vector2(0, -10), bold: false);

        AddButton(runtime, card, "Allow", "Allow", new Vector2(-170, -110), () => Close(runtime, root, answered, true));
        AddButton(runtime, card, "Deny", "Don't allow", new Vector2(170, -110), () => Close(runtime, root, answered, false));
        return root;
    }

    private static void Close(SceneRuntime runtime, SceneObject root, Action<bool> answered, bool answer)
    {
        runtime.Destroy(root);
        answered(answer);
    }

    private static void AddLabel(SceneRuntime runtime, SceneObject parent, string name, string text, float size, Vector2 at, bool bold)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        o.AddController<UiRect>().Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), at, new(700, size * 1.6f));
        UiLabel label = o.AddController<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
    }

    private static void AddButton(SceneRuntime runtime, SceneObject parent, string name, string text, Vector2 at, Action click)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        o.AddController<UiRect>().Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), at, new(280, 80));
        o.AddController<UiImage>().Color = Color.FromBytes(242, 169, 59);
        o.AddController<UiButton>().AddListener(click);
        AddLabel(runtime, o, "Text", text, 30, Vector2.Zero, bold: true);
        o.FindChild("Text")!.GetController<UiLabel>()!.Color = Color.FromBytes(30, 22, 12);
    }
}
