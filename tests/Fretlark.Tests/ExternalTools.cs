namespace Fretlark.Tests;

/// <summary>Finds the system programs the real-window and real-audio tests drive, and says how to get them.</summary>
internal static class ExternalTools
{
    /// <summary>The full path of <paramref name="program"/> on PATH.</summary>
    /// <param name="program">The program's file name.</param>
    /// <param name="package">The Debian package that brings it, for the message.</param>
    /// <exception cref="InvalidOperationException">It is not on PATH.</exception>
    public static string Require(string program, string package) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists)
        ?? throw new InvalidOperationException($"{program} (package {package}) is missing: run ./test.sh, which installs it.");
}
