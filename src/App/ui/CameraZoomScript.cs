using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>
/// Every frame, makes the main camera show <see cref="gameBoard"/>'s width with a margin: the board spans
/// 80 % of the screen's width, or about 95 % on a screen at least twice as high as it is wide.
/// </summary>
public sealed class CameraZoomScript : Controller
{
    /// <summary>The board whose width the camera follows.</summary>
    public SceneObject gameBoard = null!;

    /// <summary>The margin factor, worked out afresh each frame.</summary>
    public float ratioFactor;

    protected override void OnFrame()
    {
        var screen = Runtime.Services.Screen;
        ratioFactor = screen.Height / screen.Width < 2 ? 1.25f : 1.05f;
        SpriteRenderer board = gameBoard.GetController<SpriteRenderer>()
            ?? throw new InvalidOperationException($"\"{gameBoard.Name}\" has no sprite for the camera to follow.");
        Camera camera = Camera.Main(Runtime) ?? throw new InvalidOperationException("The scene has no camera to fit.");
        float boardWidth = board.WorldBounds.Size.X;
        camera.OrthographicSize = boardWidth * screen.Height / screen.Width * 0.5f * ratioFactor;
    }
}
