namespace Fretlark.Sound;

/// <summary>The name of a place on the note ladder, also below its start, where a string tuned down reaches.</summary>
public static class NoteNames
{
    // The ladder's first names, E to D#, carry no octave digit; below it only the note's letter is left.
    private static readonly string[] s_fromE = ["E", "F", "F#", "G", "G#", "A", "A#", "B", "C", "C#", "D", "D#"];

    /// <summary>The ladder's name at <paramref name="place"/>; outside the ladder, the note without an octave.</summary>
    public static string At(int place) => SoundScript.getMusicCode("E", place) is { Length: > 0 } name ? name : Letter(place);

    /// <summary>The note without its octave ("D", "F#"): how the tuning panel names a string.</summary>
    public static string Letter(int place) => s_fromE[((place % 12) + 12) % 12];
}
