namespace Fretlark.AssetForge.Chords;

/// <summary>Every playable fingering on the neck, filed by the pitch classes it sounds.</summary>
internal sealed class FingeringCatalog
{
    private const int PitchClassSets = 1 << 12;

    private readonly List<Fingering>[] _bySound;

    private FingeringCatalog(List<Fingering>[] bySound)
    {
        _bySound = bySound;
    }

    /// <summary>Enumerates the neck once, hand position by hand position.</summary>
    public static FingeringCatalog Build()
    {
        var bySound = new List<Fingering>[PitchClassSets];
        for (int i = 0; i < bySound.Length; i++)
        {
            bySound[i] = [];
        }

        // Position 0 holds the shapes with nothing fretted; position p fingers fret p and up to Hand.Stretch above it.
        Span<int> frets = stackalloc int[Neck.StringCount];
        for (int position = 0; position <= Neck.MaxFret; position++)
        {
            int top = position == 0 ? 0 : Math.Min(position + Hand.Stretch, Neck.MaxFret);
            Fill(frets, 0, position, top, bySound);
        }

        return new FingeringCatalog(bySound);
    }

    /// <summary>
    /// Fingerings whose every pitch class is in <paramref name="allowed"/> and which sound all of <paramref name="required"/>.
    /// </summary>
    public IEnumerable<Fingering> Sounding(int allowed, int required)
    {
        for (int set = 0; set < PitchClassSets; set++)
        {
            if ((set & ~allowed) != 0 || (set & required) != required)
            {
                continue;
            }

            foreach (Fingering fingering in _bySound[set])
            {
                yield return fingering;
            }
        }
    }

    private static void Fill(Span<int> frets, int stringIndex, int position, int top, List<Fingering>[] bySound)
    {
        if (stringIndex == Neck.StringCount)
        {
            bool atPosition = position == 0 || frets.Contains(position);
            if (atPosition && Hand.CanPlay(frets))
            {
                var fingering = new Fingering(frets);
                bySound[fingering.PitchClasses].Add(fingering);
            }

            return;
        }

        frets[stringIndex] = Neck.Muted;
        Fill(frets, stringIndex + 1, position, top, bySound);
        frets[stringIndex] = 0;
        Fill(frets, stringIndex + 1, position, top, bySound);
        for (int fret = Math.Max(position, 1); fret <= top; fret++)
        {
            frets[stringIndex] = fret;
            Fill(frets, stringIndex + 1, position, top, bySound);
        }
    }
}
