namespace Fretlark.AssetForge.Chords;

/// <summary>What one fretting hand can hold.</summary>
internal static class Hand
{
    /// <summary>Largest distance between the lowest and highest fretted fret.</summary>
    public const int Stretch = 3;

    /// <summary>Fingers available to fret notes.</summary>
    public const int Fingers = 4;

    /// <summary>Fewest strings a chord sounds.</summary>
    public const int MinSounding = 3;

    /// <summary>Whether the frets can be held and sound as a chord.</summary>
    public static bool CanPlay(ReadOnlySpan<int> frets)
    {
        int sounding = 0;
        int lowest = int.MaxValue;
        int highest = 0;
        foreach (int fret in frets)
        {
            if (fret != Neck.Muted)
            {
                sounding++;
            }

            if (fret > 0)
            {
                lowest = Math.Min(lowest, fret);
                highest = Math.Max(highest, fret);
            }
        }

        bool withinReach = highest == 0 || highest - lowest <= Stretch;
        return sounding >= MinSounding && withinReach && FingersNeeded(frets) <= Fingers;
    }

    /// <summary>Fingers needed, letting one finger barre every string at the lowest fretted fret.</summary>
    public static int FingersNeeded(ReadOnlySpan<int> frets)
    {
        int fretted = 0;
        foreach (int fret in frets)
        {
            if (fret > 0)
            {
                fretted++;
            }
        }

        if (!TryFindBarre(frets, out int first, out int last, out int barreFret))
        {
            return fretted;
        }

        int underBarre = 0;
        for (int s = first; s <= last; s++)
        {
            if (frets[s] == barreFret)
            {
                underBarre++;
            }
        }

        return fretted - underBarre + 1;
    }

    /// <summary>
    /// Finds the barre: two or more strings at the lowest fretted fret with no open string between them.
    /// </summary>
    public static bool TryFindBarre(ReadOnlySpan<int> frets, out int first, out int last, out int barreFret)
    {
        barreFret = int.MaxValue;
        foreach (int fret in frets)
        {
            if (fret > 0)
            {
                barreFret = Math.Min(barreFret, fret);
            }
        }

        first = frets.IndexOf(barreFret);
        last = frets.LastIndexOf(barreFret);
        if (first < 0 || first == last)
        {
            return false;
        }

        return !frets[first..last].Contains(0);
    }
}
