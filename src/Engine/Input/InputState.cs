using System.Numerics;

namespace Fretlark.Engine.Input;

/// <summary>
/// The pointer and keys as seen in the current frame. Positions are screen pixels with the origin at the
/// bottom left and y up. The host writes it before each frame; controllers only read it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();
    private readonly System.Text.StringBuilder _typed = new();

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the pointer was at the end of the previous frame.</summary>
    public Vector2 PreviousPointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Scroll wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>A text input has the keyboard: keys are typing, not commands.</summary>
    public bool KeyboardCaptured { get; set; }

    /// <summary>Text typed this frame, for text inputs.</summary>
    public string TypedText => _typed.ToString();

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Takes a key press out of this frame, so readers after this one do not see it; whether it was pressed.</summary>
    public bool Consume(Key key) => _pressed.Remove(key);

    /// <summary>Starts a new frame: this-frame events are cleared, held state stays.</summary>
    public void BeginFrame()
    {
        PreviousPointerPosition = PointerPosition;
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        _pressed.Clear();
        _typed.Clear();
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PreviousPointerPosition = position;
        PointerHeld = true;
        PointerPressed = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = false;
        PointerReleased = true;
    }

    public void AddWheel(float amount) => Wheel += amount;

    public void PressKey(Key key)
    {
        _pressed.Add(key);
        _held.Add(key);
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    public void Type(string text) => _typed.Append(text);
}
