namespace Fretlark.AssetForge.Chords;

/// <summary>A fingering that voices a chord correctly, with how well a guitarist would like it.</summary>
/// <param name="Fingering">The fingering.</param>
/// <param name="Score">Its <see cref="VoicingScorer"/> score.</param>
internal readonly record struct Candidate(Fingering Fingering, int Score)
{
    /// <summary>Whether the shape leans on open strings.</summary>
    public bool Open => Fingering.Frets.Contains(0);
}
