namespace Fretlark.Chords;

/// <summary>A chord type the namer knows: its tones as semitones above the root, as 12-bit masks.</summary>
/// <param name="Suffix">The text after the root in a name; empty for major.</param>
/// <param name="Tones">Every tone of the chord.</param>
/// <param name="Omittable">Tones a voicing may leave out and still be this chord.</param>
/// <param name="OmitCost">What leaving out one such tone costs against other readings of the same notes.</param>
internal readonly record struct ChordNamerType(string Suffix, int Tones, int Omittable, int OmitCost);
