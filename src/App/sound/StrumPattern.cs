namespace Fretlark.Sound;

/// <summary>
/// A strum pattern: its name's locale entry, its time signature, and its strokes on a grid of two steps a beat
/// (eighths in 2/4, 3/4 and 4/4; in 6/8 each beat is an eighth, so only the even steps are played).
/// </summary>
public sealed record StrumPattern(string NameEntry, TimeSignature Meter, Stroke[] Steps)
{
    /// <summary>Grid steps in one beat.</summary>
    public const int StepsPerBeat = 2;
}
