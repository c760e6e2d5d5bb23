using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Scenes;

namespace Fretlark.Guitar;

/// <summary>
/// On the solo fretboard: keeps its wires and dots (child objects) their own shape while the board is
/// scaled on one axis by the zoom, on the side of the nut the hand puts it, and the dots of the guitar in use.
/// In chord mode the board rests, and a dot the body's edge would cut through is not drawn.
/// </summary>
public sealed class FretMarks : Controller
{
    public readonly List<SceneObject> wires = new();
    public readonly List<SceneObject> dots = new();
    public Sprite? acousticDot;
    public Sprite? electricDot;

    /// <summary>The guitar's body, drawn over the board's end.</summary>
    public SceneObject? body;

    private Vector3 _scale;
    private bool _right;
    private bool _electric;
    private bool _placed;

    protected override void OnFrame()
    {
        PlaceAll();
        bool resting = AppManager.instance?.playMode != "solo";
        Bounds? covered = body?.GetController<TouchArea>()?.WorldBounds;
        foreach (SceneObject dot in dots)
        {
            bool cut = resting && covered is { } b && dot.GetController<SpriteRenderer>() is { } sprite
                && sprite.WorldBounds.Min.X < b.Max.X && sprite.WorldBounds.Max.X > b.Min.X;
            if (dot.ActiveSelf == cut)
            {
                dot.SetActive(!cut);
            }
        }
    }

    private void PlaceAll()
    {
        Vector3 scale = SceneObject.LocalScale;
        bool right = AppManager.isRighthand;
        bool electric = AppManager.instance?.guitarType == "electronic";
        if (_placed && scale == _scale && right == _right && electric == _electric)
        {
            return;
        }

        (_scale, _right, _electric, _placed) = (scale, right, electric, true);
        float width = FretMarkPlaces.BoardPixelsWide / Art.FretboardPixelsPerUnit;
        float height = FretMarkPlaces.BoardPixelsHigh / Art.FretboardPixelsPerUnit;
        float unstretch = scale.X == 0 ? 1 : scale.Y / scale.X;
        for (int i = 0; i < wires.Count; i++)
        {
            Place(wires[i], FretMarkPlaces.Wires[i], 0.5f, width, height, unstretch);
        }

        for (int i = 0; i < dots.Count; i++)
        {
            (float x, float y) = FretMarkPlaces.Dots[i];
            Place(dots[i], x, y, width, height, unstretch);
            if (dots[i].GetController<SpriteRenderer>() is { } sprite)
            {
                sprite.Sprite = electric ? electricDot : acousticDot;
            }
        }
    }

    private void Place(SceneObject mark, float x, float y, float width, float height, float unstretch)
    {
        // The left-handed board is the mirrored picture: its nut is at the left.
        float local = (x - 0.5f) * width;
        mark.LocalPosition = new Vector3(_right ? local : -local, (y - 0.5f) * height, -0.01f);
        mark.LocalScale = new Vector3(unstretch, 1, 1);
    }
}
