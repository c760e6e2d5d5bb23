/*
 * Builds a configuration for a test by reading the shipped JSON, laying the given values over its
 * top-level keys as JSON strings, and writing the result under a temporary folder with a random
 * name; Load reads it from there, so it has to be called before Dispose deletes the folder.
 */
using System.Text.Json;
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Ads;

/// <summary>The shipped app configuration with some values replaced, in a folder of its own.</summary>
internal sealed class TempConfig : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fretlark-config-" + Guid.NewGuid().ToString("N"));

    public TempConfig(IReadOnlyDictionary<string, string> values)
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", AppConfig.AssetPath));
        var merged = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(shipped)!;
        foreach ((string key, string value) in values)
        {
            // A key the shipped JSON lacks is added; one it has is replaced whole, whatever JSON
            // type it held.
            merged[key] = JsonSerializer.SerializeToElement(value);
        }

        string path = Path.Combine(_root, AppConfig.AssetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(merged));
    }

    public AppConfig Load(HeadlessHost host) => AppConfig.Load(new AssetLibrary(_root, host.Log));

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
