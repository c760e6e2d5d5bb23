using System.Numerics;
using System.Text;

using Fretlark.Engine.Input;

using Raylib_cs;

namespace Fretlark.Desktop.Input;

/// <summary>Copies the window's mouse, touch, wheel, keys and typed text into the engine's input each frame.</summary>
internal static class RaylibInput
{
    /// <summary>Starts the input's frame and fills it with what happened since the last one.</summary>
    public static void ReadFrame(InputState input)
    {
        input.BeginFrame();

        // A touch screen's first finger is the pointer while it is down; otherwise the mouse is.
        bool touched = Raylib.GetTouchPointCount() > 0;
        Vector2 position = touched ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touched || Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerInput.Feed(input, position, down, Raylib.GetScreenHeight());

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.AddWheel(wheel);
        }

        // Presses come from raylib's queue, which keeps a tap that begins and ends between two frames.
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (KeyMap.TryGetKey((KeyboardKey)pressed, out Key key))
            {
                input.PressKey(key);
            }
        }

        foreach ((Key key, KeyboardKey keyboard) in KeyMap.Keys)
        {
            if (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(keyboard))
            {
                input.PressKey(key);
            }

            // Held state follows the keyboard, so a tap inside one frame is pressed and released in it.
            if (input.IsHeld(key) && !Raylib.IsKeyDown(keyboard))
            {
                input.ReleaseKey(key);
            }
        }

        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                input.Type(new Rune(codepoint).ToString());
            }
        }
    }
}
