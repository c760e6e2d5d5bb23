using System.Reflection;

namespace Fretlark.App;

/// <summary>The app's version as the build stamps it ("1.0.0"), without the source revision the SDK appends.</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? stamped = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return stamped?.Split('+')[0] ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "?";
    }
}
