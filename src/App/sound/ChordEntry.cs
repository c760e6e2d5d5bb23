namespace Fretlark.Sound;

/// <summary>A titled chord code, as the library and the chord set hold them.</summary>
public readonly record struct ChordEntry(string Title, string Code);
