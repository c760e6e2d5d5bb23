/*
 * Defines a fixed table of patterns, built once from one-letter stroke shorthands; each entry
 * pairs a locale key and meter with its grid of strokes.
 */
namespace Fretlark.Sound;

/// <summary>The strum patterns the pattern picker offers, named by what they play.</summary>
public static class StrumPatterns
{
    private static readonly Stroke D = Stroke.Down;
    private static readonly Stroke U = Stroke.Up;
    private static readonly Stroke M = Stroke.Muted;
    private static readonly Stroke B = Stroke.Bass;
    private static readonly Stroke R = Stroke.Rest;

    /// <summary>
    /// Must stay below the shorthands: static fields initialise in textual order, and an unset
    /// Stroke is a Rest. Each grid holds Beats * StepsPerBeat strokes, so 6/8 needs 12.
    /// </summary>
    public static readonly IReadOnlyList<StrumPattern> All =
    [
        new("pattern_down4", TimeSignature.FourFour, [D, R, D, R, D, R, D, R]),
        new("pattern_down_up", TimeSignature.FourFour, [D, R, D, U, R, U, D, U]),
        new("pattern_waltz", TimeSignature.ThreeFour, [B, R, D, R, D, R]),
        new("pattern_eighths", TimeSignature.FourFour, [D, U, D, U, D, U, D, U]),
        new("pattern_folk", TimeSignature.FourFour, [B, R, D, U, M, R, D, U]),
        new("pattern_arpeggio", TimeSignature.SixEight, [B, R, Stroke.Single(3), R, Stroke.Single(4), R, Stroke.Single(5), R, Stroke.Single(4), R, Stroke.Single(3), R]),
    ];
}
