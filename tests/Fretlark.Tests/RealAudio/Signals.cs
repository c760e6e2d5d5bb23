using System.Runtime.InteropServices;

namespace Fretlark.Tests.RealAudio;

/// <summary>POSIX signals, for stopping a program the way it expects: .NET itself can only kill.</summary>
internal static partial class Signals
{
    /// <summary>Interrupt, as Ctrl+C sends it.</summary>
    public const int Interrupt = 2;

    /// <summary>A polite request to end.</summary>
    public const int Terminate = 15;

    /// <summary>The end without a word, as a crash or the OOM killer gives it.</summary>
    public const int KillNow = 9;

    /// <summary>Sends <paramref name="signal"/> to the process <paramref name="processId"/>; false if it is gone.</summary>
    public static bool Send(int processId, int signal) => Kill(processId, signal) == 0;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int processId, int signal);
}
