namespace Fretlark.Engine.Audio;

/// <summary>
/// What a set of voices plays when struck, read by the audio thread at the sample of each strike: a pattern's
/// strokes name a string of the set, so a chord changed on the main thread is heard from the next stroke on,
/// whatever strokes were already scheduled.
/// </summary>
public sealed class StrikeSet
{
    private Snapshot _current = new([], -1);

    /// <summary>The entry that <see cref="AudioEvent.Index"/> <see cref="Lowest"/> stands for.</summary>
    public const int Lowest = -1;

    /// <summary>Replaces the entries whole; <paramref name="lowest"/> is the index a strike of <see cref="Lowest"/> takes (the bass), -1 for none.</summary>
    public void Publish(StrikeSetEntry[] entries, int lowest)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Volatile.Write(ref _current, new Snapshot(entries, lowest));
    }

    /// <summary>The entry at <paramref name="index"/> now, or none; any thread.</summary>
    public StrikeSetEntry? At(int index)
    {
        Snapshot now = Volatile.Read(ref _current);
        int i = index == Lowest ? now.Lowest : index;
        return i >= 0 && i < now.Entries.Length ? now.Entries[i] : null;
    }

    private sealed record Snapshot(StrikeSetEntry[] Entries, int Lowest);
}
