namespace Fretlark.Sound;

/// <summary>One step of a strum pattern: a kind, and for <see cref="StrokeKind.Single"/> its string.</summary>
public readonly record struct Stroke(StrokeKind Kind, int String = 0)
{
    public static readonly Stroke Down = new(StrokeKind.Down);
    public static readonly Stroke Up = new(StrokeKind.Up);
    public static readonly Stroke Muted = new(StrokeKind.Muted);
    public static readonly Stroke Bass = new(StrokeKind.Bass);
    public static readonly Stroke Rest = new(StrokeKind.Rest);

    public static Stroke Single(int stringNumber) => new(StrokeKind.Single, stringNumber);
}
