using System.Numerics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Sound;

namespace Fretlark.Guitar;

/// <summary>
/// The guitar body's own hit area, so that the fret finder's ray stops at the body and a string touched over
/// it plays open. The area ends where the body's picture stops being opaque across the strings' height, so
/// the fretboard showing past a cutaway still counts frets. It is refitted whenever the body's picture changes.
/// </summary>
public sealed class BodyHitArea : Controller
{
    private const byte Opaque = 128;

    private TouchArea _area = null!;
    private Sprite? _fittedTo;

    protected override void OnStart() => _area = SceneObject.AddController<TouchArea>();

    protected override void OnFrame()
    {
        Sprite? sprite = SceneObject.GetController<SpriteRenderer>()?.Sprite;
        if (sprite is not null && !ReferenceEquals(sprite, _fittedTo))
        {
            _fittedTo = sprite;
            Fit(sprite);
        }
    }

    private void Fit(Sprite sprite)
    {
        (Vector2 min, Vector2 max) = sprite.LocalRect;
        float[] ys = Runtime.FindAllWithTag(LineScript.TAG).Select(l => SceneObject.InverseTransformPoint(l.WorldPosition).Y).ToArray();
        if (ys.Length == 0)
        {
            _area.LocalRect = (min, max);
            return;
        }

        // Rows of the picture (row 0 at the top) that the strings cross.
        TextureImage image = sprite.Texture;
        int RowOf(float y) => Math.Clamp((int)((max.Y - y) * sprite.PixelsPerUnit), 0, image.Height - 1);
        int top = RowOf(ys.Max());
        int bottom = RowOf(ys.Min());
        int edge = image.Read(rgba =>
        {
            int found = image.Width - 1;
            for (int row = top; row <= bottom; row++)
            {
                found = Math.Min(found, RightmostOpaque(rgba, image.Width, row));
            }

            return found;
        });

        _area.LocalRect = (min, max with { X = min.X + ((edge + 1) / sprite.PixelsPerUnit) });
    }

    private static int RightmostOpaque(ReadOnlySpan<byte> rgba, int width, int row)
    {
        for (int x = width - 1; x >= 0; x--)
        {
            int alpha = (((row * width) + x) * 4) + 3;
            if (alpha < rgba.Length && rgba[alpha] >= Opaque)
            {
                return x;
            }
        }

        return -1;
    }
}
