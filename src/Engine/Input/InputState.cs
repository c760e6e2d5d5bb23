using System.Numerics;

namespace Fretlark.Engine.Input;

/// <summary>
/// The pointer and keys as seen in the current frame. Positions are screen pixels with the origin at the
/// bottom left and y up. The host writes it before each frame; controllers only read it. Every press, move
/// and release is also kept in order, so a press and release that both land inside one frame still reach the
/// scene as a touch that starts and ends.
/// </summary>
public sealed class InputState
{
    // By key number: asked many times a frame, and cleared every frame, without allocating.
    private static readonly int s_keyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly bool[] _pressed = new bool[s_keyCount];
    private readonly bool[] _held = new bool[s_keyCount];

    // Whether Control was held at a key's press: a shortcut typed fast is often released within the same frame.
    private readonly bool[] _pressedWithControl = new bool[s_keyCount];
    private readonly List<PointerEvent> _pointerEvents = new();
    private readonly System.Text.StringBuilder _typed = new();

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the pointer was at the end of the previous frame.</summary>
    public Vector2 PreviousPointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down at least once this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up at least once this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>This frame's presses, moves and releases in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointerEvents;

    /// <summary>Scroll wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>
    /// A text input, dialog, form or advert has the keyboard: keys are theirs, not the scene's commands. The UI
    /// sets it at its keyboard step, before any controller's per-frame step.
    /// </summary>
    public bool KeyboardCaptured { get; set; }

    /// <summary>Text typed this frame, for text inputs.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>
    /// A press for the scene's commands and playing keys: none is seen while the keyboard is captured or
    /// Control is held, so every key handler that reads here stays quiet behind a modal and under a shortcut.
    /// </summary>
    public bool WasPressed(Key key) => _pressed[(int)key] && !KeyboardCaptured && !_pressedWithControl[(int)key];

    /// <summary>
    /// A press whatever holds the keyboard: for the holder itself (a text input, a dialog's Enter), the Back key
    /// that closes what is on top, and the host's own shortcuts.
    /// </summary>
    public bool WasPressedRaw(Key key) => _pressed[(int)key];

    /// <summary>A press made while Control was held, whatever holds the keyboard: a shortcut.</summary>
    public bool WasPressedWithControl(Key key) => _pressed[(int)key] && _pressedWithControl[(int)key];

    /// <summary>A press made without Control, whatever holds the keyboard: for the holder's own editing keys.</summary>
    public bool WasPressedPlain(Key key) => _pressed[(int)key] && !_pressedWithControl[(int)key];

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Takes a key press out of this frame, so readers after this one do not see it; whether it was pressed.</summary>
    public bool Consume(Key key)
    {
        bool pressed = _pressed[(int)key];
        _pressed[(int)key] = false;
        return pressed;
    }

    /// <summary>Starts a new frame: this-frame events are cleared, held state stays.</summary>
    public void BeginFrame()
    {
        PreviousPointerPosition = PointerPosition;
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        _pointerEvents.Clear();
        Array.Clear(_pressed);
        Array.Clear(_pressedWithControl);
        _typed.Clear();
    }

    public void MovePointer(Vector2 position)
    {
        if (position == PointerPosition)
        {
            return;
        }

        PointerPosition = position;
        _pointerEvents.Add(new PointerEvent(PointerEventKind.Move, position));
    }

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (_pointerEvents.Count == 0)
        {
            PreviousPointerPosition = position;
        }

        PointerHeld = true;
        PointerPressed = true;
        _pointerEvents.Add(new PointerEvent(PointerEventKind.Down, position));
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = false;
        PointerReleased = true;
        _pointerEvents.Add(new PointerEvent(PointerEventKind.Up, position));
    }

    public void AddWheel(float amount) => Wheel += amount;

    public void PressKey(Key key)
    {
        _pressed[(int)key] = true;
        _pressedWithControl[(int)key] = _held[(int)Key.Control] && key != Key.Control;
        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key) => _held[(int)key] = false;

    public void Type(string text) => _typed.Append(text);
}
