using System.Text.Json;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Services;

namespace Fretlark.App;

/// <summary>
/// The app's own settings that ship with it (web addresses and the like), read from a configuration asset.
/// </summary>
public sealed class AppConfig
{
    public const string AssetPath = "config/app.json";

    private readonly Dictionary<string, JsonElement> _values;

    private AppConfig(Dictionary<string, JsonElement> values)
    {
        _values = values;
    }

    /// <summary>The privacy policy's web address.</summary>
    public string PRIVACY_POLICY_URL => Text(nameof(PRIVACY_POLICY_URL));

    /// <summary>The publisher name under which the store lists the maker's apps.</summary>
    public string MORE_APPS_SEARCH_TERM => Text(nameof(MORE_APPS_SEARCH_TERM));

    /// <summary>The web page of an app in the store, up to the app's identifier.</summary>
    public string STORE_WEB_DETAILS_URL => Text(nameof(STORE_WEB_DETAILS_URL));

    /// <summary>The store's web search, up to the search text.</summary>
    public string STORE_WEB_SEARCH_URL => Text(nameof(STORE_WEB_SEARCH_URL));

    /// <summary>Whether the consent stand-in reports the privacy options as required.</summary>
    public bool PrivacyOptionsRequired => Flag("privacyOptionsRequired");

    public static AppConfig Load(AssetLibrary assets)
    {
        string? text = assets.Text(AssetPath)
            ?? throw new FileNotFoundException($"The app configuration is missing at {assets.PathOf(AssetPath)}; reinstall the app.");
        return new AppConfig(JsonSerializer.Deserialize(text, StoredJson.Default.DictionaryStringJsonElement) ?? new());
    }

    public string Text(string key) =>
        _values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new KeyNotFoundException($"The app configuration has no text \"{key}\".");

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when there is none.</summary>
    public string TextOr(string key, string fallback) =>
        _values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="fallback"/> when there is none.</summary>
    public int IntOr(string key, int fallback) =>
        _values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : fallback;

    /// <summary>The true or false under <paramref name="key"/>, or <paramref name="fallback"/> when there is none.</summary>
    public bool FlagOr(string key, bool fallback) =>
        _values.TryGetValue(key, out JsonElement v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    private bool Flag(string key) => _values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.True;
}
