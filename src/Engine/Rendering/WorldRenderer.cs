using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Rendering;

/// <summary>Puts the world's sprites and text meshes into the draw list, as the camera sees them.</summary>
public static class WorldRenderer
{
    public static void Draw(SceneRuntime runtime, DrawList list)
    {
        Camera? camera = runtime.FindControllers<Camera>().FirstOrDefault();
        if (camera is null)
        {
            return;
        }

        var items = new List<(int Order, float Depth, int Index, Action Draw)>();
        int index = 0;
        foreach (SceneObject obj in runtime.AllActive())
        {
            foreach (Controller c in obj.Controllers)
            {
                if (!c.Enabled)
                {
                    continue;
                }

                if (c is SpriteRenderer { Sprite: not null } sr)
                {
                    SpriteRenderer s = sr;
                    items.Add((s.SortOrder, obj.WorldPosition.Z, index++, () => DrawSprite(camera, s, list)));
                }
                else if (c is TextMesh { Text.Length: > 0 } tm)
                {
                    TextMesh t = tm;
                    items.Add((t.SortOrder, obj.WorldPosition.Z, index++, () => DrawText(camera, t, list)));
                }
            }
        }

        // Lower orders first; at one order the farther first; then in scene order.
        foreach (var item in items.OrderBy(i => i.Order).ThenByDescending(i => i.Depth).ThenBy(i => i.Index))
        {
            item.Draw();
        }
    }

    private static void DrawSprite(Camera camera, SpriteRenderer sprite, DrawList list)
    {
        Vector3[] corners = sprite.WorldCorners();
        Vector3 ll = camera.WorldToScreenPoint(corners[0]);
        Vector3 lr = camera.WorldToScreenPoint(corners[1]);
        Vector3 ul = camera.WorldToScreenPoint(corners[2]);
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
        float px = text.FontSize / camera.UnitsPerPixel * Math.Abs(text.SceneObject.LossyScale.Y);
        float width = px * Math.Max(1, text.Text.Length);
        list.Text(text.Text, centre.X - (width / 2), centre.Y - px, width, px * 2, px, text.Color, TextAlign.Center, text.Bold);
    }
}
