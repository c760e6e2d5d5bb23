using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform in the world.</summary>
public sealed class SpriteRenderer : Controller
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    /// <summary>Higher orders are drawn later, on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The sprite's box in world units; an empty box at the position when there is no sprite.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Bounds(SceneObject.WorldPosition, Vector3.Zero);
            }

            return Bounds.FromCorners(WorldCorners());
        }
    }

    /// <summary>The four corners of the sprite in world units: lower left, lower right, upper left, upper right.</summary>
    public Vector3[] WorldCorners()
    {
        (Vector2 min, Vector2 max) = Sprite!.LocalRect;
        Matrix4x4 m = SceneObject.LocalToWorld;
        return new[]
        {
            Vector3.Transform(new Vector3(min.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
        };
    }
}
