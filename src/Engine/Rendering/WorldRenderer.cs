/*
 * Turns the scene's enabled sprites and non-empty texts into draw list calls, one pass per Draw.
 * Draw gathers both kinds into one shared item list, sorts it so that sprites and texts can
 * overlap in either order, then hands each item to DrawSprite or DrawText. Those project world
 * positions through the camera and add a screen rectangle with colour and alignment or flips.
 * Without a camera the draw list is left as it was.
 */
using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Rendering;

/// <summary>Puts the world's sprites and text meshes into the draw list, as the camera sees them.</summary>
public sealed class WorldRenderer
{
    // Lower orders first; at one order the farther first; then in scene order.
    private static readonly Comparison<Item> s_drawOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Index.CompareTo(b.Index);

    /// <summary>
    /// Kept between calls to reuse its storage; each Draw that finds a camera clears and refills
    /// it.
    /// </summary>
    private readonly List<Item> _items = new();

    public void Draw(SceneRuntime runtime, DrawList list)
    {
        Camera? camera = runtime.FindController<Camera>();
        if (camera is null)
        {
            return;
        }

        _items.Clear();
        IReadOnlyList<SpriteRenderer> sprites = runtime.FindControllers<SpriteRenderer>();
        IReadOnlyList<TextMesh> texts = runtime.FindControllers<TextMesh>();
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if (s.Enabled && s.Sprite is not null)
            {
                _items.Add(new Item(s, s.SortOrder, s.SceneObject.WorldPosition.Z, SceneIndex(s)));
            }
        }

        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh t = texts[i];
            if (t.Enabled && t.Text.Length > 0)
            {
                _items.Add(new Item(t, t.SortOrder, t.SceneObject.WorldPosition.Z, SceneIndex(t)));
            }
        }

        // This sort is not stable, so Index must settle ties; otherwise items of equal order and
        // depth could swap places between frames. The second controller on the object with
        // ActiveIndex 3 gets 3 * 65536 + 1 = 196609.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items).Sort(s_drawOrder);
        foreach (Item item in _items)
        {
            if (item.Drawn is SpriteRenderer sprite)
            {
                DrawSprite(camera, sprite, list);
            }
            else
            {
                DrawText(camera, (TextMesh)item.Drawn, list);
            }
        }
    }

    /// <summary>Where the controller stands in scene order: its object's place among the active objects, then its own.</summary>
    private static long SceneIndex(Controller c) =>
        ((long)c.SceneObject.ActiveIndex << 16) + IndexOnObject(c);

    /// <summary>
    /// The slot among all the object's controllers, whatever their type, so a sprite and a text on
    /// one object still differ.
    /// </summary>
    private static int IndexOnObject(Controller c)
    {
        IReadOnlyList<Controller> all = c.SceneObject.Controllers;
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], c))
            {
                return i;
            }
        }

        return 0;
    }

    private static void DrawSprite(Camera camera, SpriteRenderer sprite, DrawList list)
    {
        sprite.WorldCorners(out Vector3 lowerLeft, out Vector3 lowerRight, out Vector3 upperLeft, out _);
        Vector3 ll = camera.WorldToScreenPoint(lowerLeft);
        Vector3 lr = camera.WorldToScreenPoint(lowerRight);
        Vector3 ul = camera.WorldToScreenPoint(upperLeft);
        // A negative scale can put the right corner left of the left one. With ll.X = 300 and lr.X
        // = 100, the rectangle starts at 100, is 200 wide and counts as mirrored; FlipX then
        // cancels that through the exclusive or.
        bool mirroredX = lr.X < ll.X;
        bool mirroredY = ul.Y < ll.Y;
        float x0 = Math.Min(ll.X, lr.X);
        float x1 = Math.Max(ll.X, lr.X);
        float y0 = Math.Min(ll.Y, ul.Y);
        float y1 = Math.Max(ll.Y, ul.Y);
        list.Texture(sprite.Sprite!.Texture, x0, y0, x1 - x0, y1 - y0, sprite.Color, mirroredX ^ sprite.FlipX, mirroredY);
    }

    private static void DrawText(Camera camera, TextMesh text, DrawList list)
    {
        Vector3 centre = camera.WorldToScreenPoint(text.SceneObject.WorldPosition);
        // Font size 32 at 0.5 units per pixel and scale 1 gives 64 pixels; the absolute value
        // keeps the size positive under a negative scale.
        float px = text.FontSize / camera.UnitsPerPixel * Math.Abs(text.SceneObject.LossyScale.Y);
        // One glyph height per character: five characters at 64 pixels get a box 320 wide and 128
        // high, centred on the point.
        float width = px * Math.Max(1, text.Text.Length);
        list.Text(text.Text, centre.X - (width / 2), centre.Y - px, width, px * 2, px, text.Color, TextAlign.Center, text.Bold);
    }

    private readonly record struct Item(Controller Drawn, int Order, float Depth, long Index);
}
