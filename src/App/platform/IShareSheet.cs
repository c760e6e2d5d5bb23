namespace Fretlark.Platform;

/// <summary>Shares one file with the system, the way the platform offers.</summary>
public interface IShareSheet
{
    /// <summary>Shares <paramref name="path"/> under <paramref name="subject"/>.</summary>
    /// <returns>What to tell the user about where the file went.</returns>
    ShareOutcome Share(string subject, string path);
}
