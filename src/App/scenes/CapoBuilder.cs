using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>The capo as drawn on the guitar's fretboard and on the chord editor's board: a dark bar across the strings.</summary>
internal static class CapoBuilder
{
    public static readonly Color Bar = Color.FromBytes(44, 44, 48);
    public static readonly Color Edge = Color.FromBytes(150, 150, 158);

    /// <summary>The editor's capo, over its string lines; the editor places it at the capo's fret.</summary>
    public static UiRect EditorCapo(SceneRuntime runtime, SceneObject board)
    {
        SceneObject capo = runtime.CreateObject("EditorCapo", board);
        UiRect rect = capo.AddController<UiRect>();
        rect.Place(new Vector2(1, 0.02f), new Vector2(1, 0.98f), Centre, Vector2.Zero, new Vector2(26, 0));
        Image(capo, null, Bar).RaycastTarget = false;
        SceneObject edge = runtime.CreateObject("Edge", capo);
        edge.AddController<UiRect>().Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(5, 0));
        Image(edge, null, Edge).RaycastTarget = false;
        capo.SetActive(false);
        return rect;
    }
}
