using System.Numerics;
using Fretlark.Engine.Scene;
using Fretlark.Guitar;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>
/// The wires and dots on a fretboard picture in the UI (the chord editor's board, the solo slider): each a
/// picture of a size fixed by the board's height, so they keep their shape however wide the board is drawn.
/// </summary>
internal static class FretMarksUi
{
    /// <summary>Adds the marks to <paramref name="picture"/>, a fretboard picture <paramref name="height"/> units high.</summary>
    public static void Add(SceneRuntime runtime, Art art, SceneObject picture, float height)
    {
        float perPixel = height / FretMarkPlaces.BoardPixelsHigh;
        foreach (float x in FretMarkPlaces.Wires)
        {
            SceneObject wire = runtime.CreateObject("FretWire", picture);
            wire.AddController<Engine.UI.UiRect>().Place(new Vector2(x, 0), new Vector2(x, 1), Centre, Vector2.Zero, new Vector2(FretMarkPlaces.WirePixelsWide * perPixel, 0));
            Image(wire, art["fretwire"]).RaycastTarget = false;
        }

        float dot = FretMarkPlaces.DotPixels * perPixel;
        foreach ((float x, float y) in FretMarkPlaces.Dots)
        {
            SceneObject mark = Node(runtime, picture, "FretDot", new Vector2(x, y), Centre, Vector2.Zero, new Vector2(dot, dot));
            Image(mark, art["inlay_acoustic"]).RaycastTarget = false;
            ReplaceFret look = mark.AddController<ReplaceFret>();
            look.fretAccoustic = art["inlay_acoustic"];
            look.fretElectric = art["inlay_electric"];
        }
    }
}
