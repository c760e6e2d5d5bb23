namespace Fretlark.Sound;

/// <summary>What one step of a strum pattern plays.</summary>
public enum StrokeKind
{
    /// <summary>Nothing.</summary>
    Rest,

    /// <summary>All six strings, low to high.</summary>
    Down,

    /// <summary>All six strings, high to low.</summary>
    Up,

    /// <summary>All six struck and damped at once: a short chop.</summary>
    Muted,

    /// <summary>The chord's lowest sounding string.</summary>
    Bass,

    /// <summary>One string of the chord, as an arpeggio picks it.</summary>
    Single,
}
