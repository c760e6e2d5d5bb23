using System.Numerics;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>
/// Fills the chord library panel: the root index and the library list on the left, the chord chart
/// ("list_frets") in the middle, and on the right the picked chord with its play and add controls above the
/// five slots of the chord set, plus the dialog that confirms emptying a slot. Columns of fixed width stand
/// against the right edge and the list takes what is left, so the panel holds from 1440 units wide to 2520
/// and on taller layouts.
/// </summary>
internal static partial class ChordLibraryBuilder
{
    private const float Margin = 32;
    private const float Gap = 24;
    private const float SetWidth = 380;
    private const float ChartWidth = 430;
    private const float IndexWidth = 84;

    /// <summary>Builds the panel's controls into <paramref name="content"/>, the area under the panel's header.</summary>
    public static void Build(SceneRuntime runtime, Art art, AppManager app, SceneObject content, SceneObject chordBoard)
    {
        // The chart comes first among the panel's objects, so the list's sends to "list_frets" find it soon.
        PickedChordView picked = BuildChart(runtime, art, content);
        BuildList(runtime, art, content, app);
        ChordSetScript set = BuildSetColumn(runtime, art, content, chordBoard, picked);
        BuildRemoveDialog(runtime, art, content.Parent ?? content, set);
    }

    /// <summary>An object whose rectangle keeps its corners at fixed offsets from two anchors.</summary>
    private static SceneObject Band(SceneRuntime runtime, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        UiRect rect = o.AddController<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return o;
    }

    /// <summary>A dark card behind a group of controls, as the menus have.</summary>
    private static void Card(SceneObject obj, Art art)
    {
        UiImage image = Image(obj, art["panel_dark"]);
        image.SliceBorder = 8;
    }

    private static void Caption(SceneRuntime runtime, SceneObject parent, string name, string text, float top)
    {
        SceneObject caption = Band(runtime, parent, name, TopLeft, TopRight, new Vector2(24, top - 44), new Vector2(-24, top));
        Label(caption, text, 24, Palette.MutedText, bold: true, align: TextAlign.Left);
    }

    /// <summary>A toggle in the app's one toggle look, its lit face shown through its opacity.</summary>
    private static UiToggle Toggle(SceneRuntime runtime, SceneObject toggleObject, string text, float fontSize)
    {
        SceneObject on = ToggleFaces(runtime, toggleObject, text, fontSize);
        UiToggle toggle = toggleObject.AddController<UiToggle>();
        ToggleFace face = toggleObject.AddController<ToggleFace>();
        face.toggle = toggle;
        face.face = on.AddController<UiGroup>();
        face.face.Alpha = 0;
        return toggle;
    }
}
