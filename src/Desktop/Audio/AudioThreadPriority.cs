using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// Lifts the sound device's thread above ordinary work, so a busy machine (a build, a browser) does not keep it
/// waiting past its few milliseconds of buffer: that wait is what a player hears as a crackle. Real-time
/// round-robin where the user may have it, else the highest niceness allowed, else unchanged.
/// </summary>
internal static partial class AudioThreadPriority
{
    // Below the sound server's own real-time threads (PulseAudio's sinks run at 5), so the server is never
    // starved by its client.
    private const int RealTimePriority = 4;

    private const int SchedRoundRobin = 2;
    private const int PrioProcess = 0;
    private const int Niceness = -11;

    /// <summary>How the calling thread's priority was raised; call it on that thread.</summary>
    /// <returns>A short description for the log.</returns>
    public static string RaiseCurrentThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "left as the system set it";
        }

        try
        {
            var parameters = new SchedParam { Priority = RealTimePriority };
            if (SetSchedParam(Self(), SchedRoundRobin, ref parameters) == 0)
            {
                return $"real-time (round-robin, priority {RealTimePriority})";
            }

            // PRIO_PROCESS with a thread id sets that thread alone on Linux.
            if (SetPriority(PrioProcess, (uint)GetThreadId(), Niceness) == 0)
            {
                return $"raised to niceness {Niceness} (real-time is not allowed for this user)";
            }

            return "ordinary (neither real-time nor a higher niceness is allowed for this user)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "ordinary (the C library's scheduling calls are missing)";
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    [LibraryImport("libc", EntryPoint = "pthread_self")]
    private static partial nuint Self();

    [LibraryImport("libc", EntryPoint = "pthread_setschedparam")]
    private static partial int SetSchedParam(nuint thread, int policy, ref SchedParam parameters);

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, uint who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
