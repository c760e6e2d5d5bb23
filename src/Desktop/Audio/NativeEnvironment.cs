using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// Sets variables in the C library's environment. .NET keeps its own copy on Unix, so native
/// libraries such as libpulse never see Environment.SetEnvironmentVariable.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> for native code and for .NET unless the user already set it.</summary>
    /// <returns>The value now in force.</returns>
    public static string SetDefault(string name, string value)
    {
        string? existing = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }

        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
        {
            _ = SetEnv(name, value, overwrite: 0);
        }

        return value;
    }

    /// <summary>Sets <paramref name="name"/> for native code and for .NET, over what it was.</summary>
    public static void Replace(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
        {
            _ = SetEnv(name, value, overwrite: 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
