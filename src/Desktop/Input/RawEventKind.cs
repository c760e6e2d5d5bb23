namespace Fretlark.Desktop.Input;

/// <summary>What a <see cref="RawEvent"/> reports; <see cref="RawEvent.Code"/> holds the key or the character.</summary>
internal enum RawEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Wheel,
    KeyDown,
    KeyRepeat,
    KeyUp,
    Character,

    /// <summary>The window's picture was lost (uncovered, restored) and must be drawn again.</summary>
    Exposed,
}
