namespace Fretlark.Sound;

/// <summary>A named tuning: per string, low E first, the semitones it stands above (+) or below (-) standard.</summary>
/// <param name="Entry">The locale table entry of its name.</param>
/// <param name="Title">Its name in English, shown until the table answers.</param>
public sealed record TuningPreset(string Entry, string Title, int[] Offsets);
