namespace Fretlark.Sound;

/// <summary>A named tuning: per string, low E first, the semitones it stands above (+) or below (-) standard.</summary>
/// <param name="Entry">The screen text entry of its name.</param>
public sealed record TuningPreset(string Entry, int[] Offsets);
