namespace Fretlark.Platform;

/// <summary>Shares files with the system, the way the platform offers.</summary>
public interface IShareSheet
{
    /// <summary>Shares <paramref name="paths"/> (a recording, and its MIDI file where it has one) under <paramref name="subject"/>.</summary>
    /// <returns>What to tell the user about where the files went.</returns>
    ShareOutcome Share(string subject, params IReadOnlyList<string> paths);
}
