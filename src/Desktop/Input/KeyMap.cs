using Fretlark.Engine.Input;

using Raylib_cs;

namespace Fretlark.Desktop.Input;

/// <summary>Which keyboard key sends each of the app's keys (by position on a US layout, as raylib counts).</summary>
internal static class KeyMap
{
    /// <summary>Every app key with the keyboard key that sends it; Shift and Control have two each.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Keyboard)> Keys { get; } =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.Tab, KeyboardKey.Tab),
        (Key.F11, KeyboardKey.F11),
        (Key.F2, KeyboardKey.F2),
        (Key.D1, KeyboardKey.One),
        (Key.D2, KeyboardKey.Two),
        (Key.D3, KeyboardKey.Three),
        (Key.D4, KeyboardKey.Four),
        (Key.D5, KeyboardKey.Five),
        (Key.D6, KeyboardKey.Six),
        (Key.D7, KeyboardKey.Seven),
        (Key.D8, KeyboardKey.Eight),
        (Key.D9, KeyboardKey.Nine),
        (Key.D0, KeyboardKey.Zero),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.V, KeyboardKey.V),
        (Key.C, KeyboardKey.C),
        (Key.X, KeyboardKey.X),
        (Key.Q, KeyboardKey.Q),
        (Key.W, KeyboardKey.W),
        (Key.E, KeyboardKey.E),
        (Key.R, KeyboardKey.R),
        (Key.T, KeyboardKey.T),
        (Key.Y, KeyboardKey.Y),
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.Equal, KeyboardKey.Equal),
        (Key.Minus, KeyboardKey.Minus),
        (Key.KeypadAdd, KeyboardKey.KpAdd),
        (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        (Key.B, KeyboardKey.B),
        (Key.P, KeyboardKey.P),
        (Key.LeftBracket, KeyboardKey.LeftBracket),
        (Key.RightBracket, KeyboardKey.RightBracket),
        (Key.Shift, KeyboardKey.LeftShift),
        (Key.Shift, KeyboardKey.RightShift),
        (Key.M, KeyboardKey.M),
        (Key.Control, KeyboardKey.LeftControl),
        (Key.Control, KeyboardKey.RightControl),
    ];

    private static readonly Dictionary<KeyboardKey, Key> s_byKeyboard = Keys.ToDictionary(k => k.Keyboard, k => k.Key);

    /// <summary>The app key that <paramref name="keyboard"/> sends, if it sends one.</summary>
    public static bool TryGetKey(KeyboardKey keyboard, out Key key) => s_byKeyboard.TryGetValue(keyboard, out key);

    /// <summary>Keys that send presses again while held, for editing text and moving through lists.</summary>
    public static bool Repeats(Key key) =>
        key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown;
}
