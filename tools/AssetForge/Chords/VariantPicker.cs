namespace Fretlark.AssetForge.Chords;

/// <summary>Chooses the variants of one chord: distinct voicings climbing the neck.</summary>
internal static class VariantPicker
{
    // A chart shows one open-string shape and then movable ones; a second open shape must earn its place.
    private const int RepeatedOpenShape = 15;

    /// <summary>
    /// Picks one candidate per variant, each with a higher lowest fret than the one before, for the best total score.
    /// </summary>
    /// <param name="candidates">Voicings to choose from.</param>
    /// <param name="pinned">The voicing a variant must take, or null where the variant is free.</param>
    /// <returns>The fingering of each variant.</returns>
    public static Fingering[] Pick(IReadOnlyList<Candidate> candidates, IReadOnlyList<Fingering?> pinned)
    {
        int variants = pinned.Count;
        var options = new Candidate[variants][];
        var total = new long?[variants][,];
        var back = new (int Option, int Open)[variants][,];
        for (int v = 0; v < variants; v++)
        {
            options[v] = pinned[v] is Fingering fixedFingering ? [new Candidate(fixedFingering, 0)] : [.. candidates];
            total[v] = new long?[options[v].Length, 2];
            back[v] = new (int, int)[options[v].Length, 2];
            for (int i = 0; i < options[v].Length; i++)
            {
                Candidate option = options[v][i];
                int open = option.Open ? 1 : 0;
                if (v == 0)
                {
                    total[v][i, open] = option.Score;
                    continue;
                }

                for (int j = 0; j < options[v - 1].Length; j++)
                {
                    if (options[v - 1][j].Fingering.LowestFret >= option.Fingering.LowestFret)
                    {
                        continue;
                    }

                    for (int openBefore = 0; openBefore < 2; openBefore++)
                    {
                        if (total[v - 1][j, openBefore] is not long before)
                        {
                            continue;
                        }

                        long reached = before + option.Score - (openBefore * open * RepeatedOpenShape);
                        int openAfter = openBefore | open;
                        if (total[v][i, openAfter] is not long held || reached > held)
                        {
                            total[v][i, openAfter] = reached;
                            back[v][i, openAfter] = (j, openBefore);
                        }
                    }
                }
            }
        }

        (int Option, int Open) at = (-1, 0);
        long best = long.MinValue;
        for (int i = 0; i < options[variants - 1].Length; i++)
        {
            for (int open = 0; open < 2; open++)
            {
                if (total[variants - 1][i, open] is long reached && reached > best)
                {
                    best = reached;
                    at = (i, open);
                }
            }
        }

        if (at.Option < 0)
        {
            throw new InvalidOperationException("No set of voicings climbs the neck as required.");
        }

        var picked = new Fingering[variants];
        for (int v = variants - 1; v >= 0; v--)
        {
            picked[v] = options[v][at.Option].Fingering;
            at = back[v][at.Option, at.Open];
        }

        return picked;
    }
}
