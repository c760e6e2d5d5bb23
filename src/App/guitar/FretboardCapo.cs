using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Sound;

namespace Fretlark.Guitar;

/// <summary>
/// The capo on the solo fretboard: a bar across the board in the capo's fret, against its wire, on the side
/// the hand puts the nut. A child of the board, so it slides and zooms with it.
/// </summary>
public sealed class FretboardCapo : Controller
{
    /// <summary>How far behind its fret's wire the bar's middle stands, in fret widths.</summary>
    public const float FROM_WIRE = 0.22f;

    /// <summary>The bar's width in fret widths.</summary>
    public const float WIDTH = 0.2f;

    /// <summary>The bar's length as a share of the board's height.</summary>
    public const float LENGTH = 0.94f;

    protected override void OnStart() => Place();

    protected override void OnEnabled()
    {
        GuitarTuning.Changed += Place;
        AppManager.OnGuitarTypeChanged += Place;
    }

    protected override void OnDisabled()
    {
        GuitarTuning.Changed -= Place;
        AppManager.OnGuitarTypeChanged -= Place;
    }

    /// <summary>Puts the bar at the capo's fret, in the board's own units, and shows it only with a capo.</summary>
    public void Place()
    {
        SpriteRenderer bar = SceneObject.GetController<SpriteRenderer>()
            ?? throw new InvalidOperationException("The fretboard's capo has no sprite.");
        Vector2? boardSize = SceneObject.Parent?.GetController<SpriteRenderer>()?.Sprite?.Size;
        Vector2? barSize = bar.Sprite?.Size;
        int capo = GuitarTuning.Capo;
        bar.Enabled = capo > 0 && boardSize is not null && barSize is { X: > 0, Y: > 0 };
        if (!bar.Enabled)
        {
            return;
        }

        // The fret finder's count: fret n is the n-th equal slot from the nut, which is the board's right end
        // for the right hand and its left end for the left.
        float w = boardSize!.Value.X;
        float slot = w / SlideScript.NUMBER_OF_FRETS;
        float fromNut = (capo - FROM_WIRE) * slot;
        float x = AppManager.isRighthand ? (w / 2) - fromNut : fromNut - (w / 2);
        SceneObject.LocalPosition = new Vector3(x, 0, -0.1f);
        SceneObject.LocalScale = new Vector3(WIDTH * slot / barSize!.Value.X, LENGTH * boardSize.Value.Y / barSize.Value.Y, 1);
    }
}
