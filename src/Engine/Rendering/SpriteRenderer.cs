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

            WorldCorners(out Vector3 ll, out Vector3 lr, out Vector3 ul, out Vector3 ur);
            return Bounds.FromCorners(ll, lr, ul, ur);
        }
    }

    /// <summary>The four corners of the sprite in world units: lower left, lower right, upper left, upper right.</summary>
    public void WorldCorners(out Vector3 lowerLeft, out Vector3 lowerRight, out Vector3 upperLeft, out Vector3 upperRight)
    {
        (Vector2 min, Vector2 max) = Sprite!.LocalRect;
        Matrix4x4 m = SceneObject.LocalToWorld;
        lowerLeft = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        lowerRight = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        upperLeft = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        upperRight = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
    }
}
