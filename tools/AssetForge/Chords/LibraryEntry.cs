namespace Fretlark.AssetForge.Chords;

/// <summary>One titled voicing of the library.</summary>
/// <param name="Title">Root, quality and variant, e.g. "C#m7-5(1)".</param>
/// <param name="Code">Fret code, string 0 first.</param>
internal sealed record LibraryEntry(string Title, string Code);
