namespace Fretlark.AssetForge.Chords;

/// <summary>Voices every chord of the library from the catalog of playable fingerings.</summary>
internal sealed class LibraryBuilder
{
    /// <summary>Root names, in library order; the index is the pitch class.</summary>
    public static IReadOnlyList<string> Roots { get; } = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    // Two names for one fingering is legal but wastes a slot when another good voicing exists.
    private const int UsedAlready = 12;

    private readonly FingeringCatalog _catalog;
    private readonly HashSet<string> _fixedCodes;
    private readonly HashSet<string> _usedCodes = new(StringComparer.Ordinal);

    /// <summary>Creates a builder over a catalog.</summary>
    public LibraryBuilder(FingeringCatalog catalog)
    {
        _catalog = catalog;
        _fixedCodes = FixedVoicings.ByTitle.Values.Select(code => code[..Neck.StringCount]).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>All entries, root by root, quality by quality, variant by variant.</summary>
    public IReadOnlyList<LibraryEntry> Build()
    {
        var entries = new List<LibraryEntry>();
        for (int root = 0; root < Roots.Count; root++)
        {
            foreach (ChordType type in ChordTypes.All)
            {
                entries.AddRange(Voice(root, type));
            }
        }

        return entries;
    }

    private IEnumerable<LibraryEntry> Voice(int root, ChordType type)
    {
        int allowed = PitchSet.Transpose(type.Tones, root);
        int required = PitchSet.Transpose(type.Required, root);
        string name = Roots[root] + type.Suffix;

        // Only the best voicing per hand position and open/closed kind can end up in the chart.
        var best = new Dictionary<(int LowestFret, bool Open), Candidate>();
        foreach (Fingering fingering in _catalog.Sounding(allowed, required))
        {
            // Fixed voicings keep their codes to themselves.
            if (_fixedCodes.Contains(fingering.Code))
            {
                continue;
            }

            int score = VoicingScorer.Score(fingering, root, type) - (_usedCodes.Contains(fingering.Code) ? UsedAlready : 0);
            var candidate = new Candidate(fingering, score);
            (int, bool) kind = (fingering.LowestFret, candidate.Open);
            if (!best.TryGetValue(kind, out Candidate held) || candidate.Score > held.Score
                || (candidate.Score == held.Score && string.CompareOrdinal(fingering.Code, held.Fingering.Code) < 0))
            {
                best[kind] = candidate;
            }
        }

        var pinnedCodes = new string?[type.Variants];
        var pinned = new Fingering?[type.Variants];
        for (int v = 0; v < type.Variants; v++)
        {
            if (FixedVoicings.ByTitle.TryGetValue(Title(name, v), out string? code))
            {
                pinnedCodes[v] = code;
                pinned[v] = CheckFixed(code, allowed, required, name);
            }
        }

        Candidate[] candidates = [.. best.Values.OrderBy(c => c.Fingering.LowestFret).ThenBy(c => c.Fingering.Code, StringComparer.Ordinal)];
        Fingering[] picked = VariantPicker.Pick(candidates, pinned);
        for (int v = 0; v < type.Variants; v++)
        {
            _usedCodes.Add(picked[v].Code);
            yield return new LibraryEntry(Title(name, v), pinnedCodes[v] ?? picked[v].Code);
        }
    }

    private static Fingering CheckFixed(string code, int allowed, int required, string name)
    {
        Fingering fingering = Fingering.Parse(code);
        int sounds = fingering.PitchClasses;
        if (!Hand.CanPlay(fingering.Frets) || (sounds & ~allowed) != 0 || (sounds & required) != required)
        {
            throw new InvalidOperationException($"Fixed voicing {code} is not a playable {name}.");
        }

        return fingering;
    }

    private static string Title(string name, int variant) => $"{name}({variant})";
}
