namespace Fretlark.Sound;

/// <summary>
/// The tuning and the capo the guitar is played with now. Everything that sounds or names a note reads them
/// through <see cref="SoundingPitch"/>; views that show them listen to <see cref="Changed"/>.
/// </summary>
public static class GuitarTuning
{
    /// <summary>How far a string may be tuned up or down from standard, in semitones.</summary>
    public const int MAX_OFFSET = 7;

    public const int MAX_CAPO = 12;

    private static readonly int[] s_offsets = new int[SoundScript.STRING_COUNT];

    /// <summary>Raised after the tuning or the capo changed.</summary>
    public static event Action? Changed;

    /// <summary>Per string, low E first: semitones above (+) or below (-) standard.</summary>
    public static IReadOnlyList<int> Offsets => s_offsets;

    /// <summary>The fret the capo clamps, 0 for none: the new nut.</summary>
    public static int Capo { get; private set; }

    public static bool IsStandard => TuningPresets.Standard.Offsets.AsSpan().SequenceEqual(s_offsets);

    /// <summary>Whether what sounds differs from a standard-tuned guitar without a capo.</summary>
    public static bool ChangesPitch => Capo != 0 || !IsStandard;

    /// <summary>Retunes the six strings; each offset is kept within <see cref="MAX_OFFSET"/>.</summary>
    public static void SetOffsets(IReadOnlyList<int> offsets)
    {
        for (int i = 0; i < s_offsets.Length; i++)
        {
            s_offsets[i] = i < offsets.Count ? Math.Clamp(offsets[i], -MAX_OFFSET, MAX_OFFSET) : 0;
        }

        Changed?.Invoke();
    }

    /// <summary>Retunes one string by a number of semitones, within <see cref="MAX_OFFSET"/>.</summary>
    public static void Retune(int stringNumber, int semitones)
    {
        int[] offsets = (int[])s_offsets.Clone();
        offsets[stringNumber] += semitones;
        SetOffsets(offsets);
    }

    /// <summary>Puts the capo on a fret from 0 (none) to <see cref="MAX_CAPO"/>.</summary>
    public static void SetCapo(int fret)
    {
        Capo = Math.Clamp(fret, 0, MAX_CAPO);
        Changed?.Invoke();
    }
}
