using System.Numerics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Engine.Services;

namespace Fretlark.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z. Screen points are pixels from the bottom left, y up;
/// viewport points run from 0 to 1 across the window.
/// </summary>
public sealed class Camera : Controller
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 540;

    public Color Background { get; set; } = Color.Black;

    private ScreenInfo Screen => Runtime.Services.Screen;

    /// <summary>The scene's main camera: the first camera on an active object, or null.</summary>
    public static Camera? Main(SceneRuntime runtime) => runtime.FindControllers<Camera>().FirstOrDefault();

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2 * OrthographicSize / Screen.Height;

    public float VisibleWidth => 2 * OrthographicSize * Screen.Width / Screen.Height;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 eye = SceneObject.WorldPosition;
        float k = UnitsPerPixel;
        return new Vector3(
            eye.X + ((screen.X - (Screen.Width / 2f)) * k),
            eye.Y + ((screen.Y - (Screen.Height / 2f)) * k),
            eye.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 eye = SceneObject.WorldPosition;
        float k = UnitsPerPixel;
        return new Vector3(
            ((world.X - eye.X) / k) + (Screen.Width / 2f),
            ((world.Y - eye.Y) / k) + (Screen.Height / 2f),
            world.Z - eye.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    /// <summary>The ray from the camera's plane through a screen point, straight into the scene.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 origin = ScreenToWorldPoint(screen with { Z = 0 });
        return new Ray(origin, Vector3.UnitZ);
    }
}
