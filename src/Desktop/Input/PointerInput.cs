using System.Numerics;

using Fretlark.Engine.Input;

namespace Fretlark.Desktop.Input;

/// <summary>Turns a pointer that is sampled once a frame into the press, move and release the engine expects.</summary>
internal static class PointerInput
{
    /// <summary>
    /// Feeds one frame's sample; <paramref name="windowPosition"/> is top-down window pixels as the
    /// windowing library reports them, turned here into the engine's bottom-up ones.
    /// </summary>
    public static void Feed(InputState input, Vector2 windowPosition, bool down, int windowHeight)
    {
        var position = new Vector2(windowPosition.X, windowHeight - windowPosition.Y);
        if (down && !input.PointerHeld)
        {
            input.PressPointer(position);
        }
        else if (!down && input.PointerHeld)
        {
            input.ReleasePointer(position);
        }
        else
        {
            input.MovePointer(position);
        }
    }
}
