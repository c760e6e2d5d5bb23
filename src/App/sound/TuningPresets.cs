namespace Fretlark.Sound;

/// <summary>The tunings a player picks from, standard first; the player's own is any other set of offsets.</summary>
public static class TuningPresets
{
    public static readonly TuningPreset Standard = new("tuning_standard", [0, 0, 0, 0, 0, 0]);

    public static IReadOnlyList<TuningPreset> All { get; } =
    [
        Standard,
        new("tuning_half_down", [-1, -1, -1, -1, -1, -1]),
        new("tuning_whole_down", [-2, -2, -2, -2, -2, -2]),
        new("tuning_drop_d", [-2, 0, 0, 0, 0, 0]),
        new("tuning_double_drop_d", [-2, 0, 0, 0, 0, -2]),
        new("tuning_dadgad", [-2, 0, 0, 0, -2, -2]),
        new("tuning_open_d", [-2, 0, 0, -1, -2, -2]),
        new("tuning_open_g", [-2, -2, 0, 0, 0, -2]),
        new("tuning_open_e", [0, 2, 2, 1, 0, 0]),
        new("tuning_open_c", [-4, -2, -2, 0, 1, 0]),
    ];

    /// <summary>The preset with exactly these offsets, or null for the player's own tuning.</summary>
    public static TuningPreset? Find(IReadOnlyList<int> offsets)
    {
        foreach (TuningPreset preset in All)
        {
            if (Matches(preset, offsets))
            {
                return preset;
            }
        }

        return null;
    }

    private static bool Matches(TuningPreset preset, IReadOnlyList<int> offsets)
    {
        if (preset.Offsets.Length != offsets.Count)
        {
            return false;
        }

        for (int i = 0; i < offsets.Count; i++)
        {
            if (preset.Offsets[i] != offsets[i])
            {
                return false;
            }
        }

        return true;
    }
}
