using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Input;

/// <summary>
/// A rectangular touch area in its object's local plane, fitted to the object's sprite unless a size is given.
/// </summary>
public sealed class TouchArea : Controller
{
    /// <summary>Local rectangle; when unset, the sprite's rectangle.</summary>
    public (Vector2 Min, Vector2 Max)? LocalRect { get; set; }

    /// <summary>Moves the area away from its object, in world units (keeps an area still while its picture moves).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Still receives touches, but ray casts pass through it.</summary>
    public bool ExcludeFromRayCasts { get; set; }

    /// <summary>Fits the area to the object's sprite now.</summary>
    public void FitToSprite()
    {
        Sprite? sprite = SceneObject.GetController<SpriteRenderer>()?.Sprite;
        if (sprite is not null)
        {
            LocalRect = sprite.LocalRect;
        }
    }

    /// <summary>The area's box in world units, or null when it has no size.</summary>
    public Bounds? WorldBounds
    {
        get
        {
            (Vector2 Min, Vector2 Max)? rect = LocalRect ?? SceneObject.GetController<SpriteRenderer>()?.Sprite?.LocalRect;
            if (rect is not { } r)
            {
                return null;
            }

            Matrix4x4 m = SceneObject.LocalToWorld * Matrix4x4.CreateTranslation(WorldOffset);
            return Bounds.FromCorners(
                Vector3.Transform(new Vector3(r.Min.X, r.Min.Y, 0), m),
                Vector3.Transform(new Vector3(r.Max.X, r.Min.Y, 0), m),
                Vector3.Transform(new Vector3(r.Min.X, r.Max.Y, 0), m),
                Vector3.Transform(new Vector3(r.Max.X, r.Max.Y, 0), m));
        }
    }

    /// <summary>Drawn order of the object's sprite, used to break ties between areas at one depth.</summary>
    internal int SortOrder => SceneObject.GetController<SpriteRenderer>()?.SortOrder ?? 0;
}
