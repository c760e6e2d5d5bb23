using System.Numerics;
using System.Text;

using Fretlark.Engine.Input;
using Fretlark.Engine.Services;

using Raylib_cs;

namespace Fretlark.Desktop.Input;

/// <summary>
/// The window's input read from raylib's state every few milliseconds, where GLFW's events cannot be reached.
/// A press and release between two reads is one sample, so a very short click can be missed.
/// </summary>
internal sealed class PolledWindowEvents : IWindowEvents
{
    private static readonly TimeSpan s_pollInterval = TimeSpan.FromMilliseconds(4);

    private readonly InputState _input;
    private readonly ISleeper _sleeper;
    private bool _urgent;
    private bool _drawnSinceRead;

    public PolledWindowEvents(InputState input, ISleeper sleeper)
    {
        _input = input;
        _sleeper = sleeper;
    }

    public string Name => "raylib's input state, polled";

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Wait(double seconds)
    {
        // Drawing polls the window too, and raylib keeps what a poll saw only until the next one: read it first.
        if (_drawnSinceRead)
        {
            _drawnSinceRead = false;
            Read();
        }

        TimeSpan wait = TimeSpan.FromSeconds(Math.Max(0, seconds));
        _sleeper.Sleep(wait < s_pollInterval ? wait : s_pollInterval);
        Raylib.PollInputEvents();
        Read();
    }

    public void Wake()
    {
    }

    public bool Deliver(InputState input, Action runFrame)
    {
        bool urgent = _urgent;
        _urgent = false;
        return urgent;
    }

    public bool TakeExposed() => false;

    public void AfterDraw() => _drawnSinceRead = true;

    public void Dispose()
    {
    }

    private void Read()
    {
        InputState input = _input;
        bool wasHeld = input.PointerHeld;
        Vector2 was = input.PointerPosition;

        // A touch screen's first finger is the pointer while it is down; otherwise the mouse is.
        bool touched = Raylib.GetTouchPointCount() > 0;
        Vector2 position = touched ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touched || Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerInput.Feed(input, position, down, Raylib.GetScreenHeight());
        _urgent |= wasHeld != input.PointerHeld || (input.PointerHeld && was != input.PointerPosition);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.AddWheel(wheel);
            _urgent = true;
        }

        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (KeyMap.TryGetKey((KeyboardKey)pressed, out Key key))
            {
                input.PressKey(key);
                _urgent = true;
            }
        }

        foreach ((Key key, KeyboardKey keyboard) in KeyMap.Keys)
        {
            if (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(keyboard))
            {
                input.PressKey(key);
                _urgent = true;
            }

            if (input.IsHeld(key) && !AnyDown(key))
            {
                input.ReleaseKey(key);
                _urgent = true;
            }
        }

        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                input.Type(new Rune(codepoint).ToString());
                _urgent = true;
            }
        }
    }

    // A key sent by two keyboard keys (Control) stays held while either is down.
    private static bool AnyDown(Key key)
    {
        foreach ((Key each, KeyboardKey keyboard) in KeyMap.Keys)
        {
            if (each == key && Raylib.IsKeyDown(keyboard))
            {
                return true;
            }
        }

        return false;
    }
}
