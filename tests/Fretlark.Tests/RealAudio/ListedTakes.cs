using System.Text.Json;

namespace Fretlark.Tests.RealAudio;

/// <summary>The recordings a real run listed, read from its settings file as the next start reads them.</summary>
internal static class ListedTakes
{
    public static string[] In(string data)
    {
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        return settings.RootElement.TryGetProperty("savedFiles", out JsonElement saved)
            ? saved.GetString()!.Split(';', StringSplitOptions.RemoveEmptyEntries)
            : [];
    }
}
