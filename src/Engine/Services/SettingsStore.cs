using System.Text.Json;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Engine.Services;

/// <summary>
/// Integer and text settings by key, kept in a JSON file. Writes are collected and reach the disk at the
/// end of the frame, through a temporary file and a rename, so a crash never leaves a torn file.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ILog _log;
    private readonly IClock _clock;

    /// <summary>Opens the store at <paramref name="path"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? path, ILog log, IClock clock)
    {
        _path = path;
        _log = log;
        _clock = clock;
        Load();
    }

    /// <summary>Writes are waiting for <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
            ? i
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    /// <summary>Writes pending changes to disk; a failure is logged and retried at the next flush.</summary>
    public void Flush()
    {
        if (!IsDirty || _path is null)
        {
            IsDirty = false;
            return;
        }

        string temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (FileStream stream = File.Create(temp))
            {
                JsonSerializer.Serialize(stream, _values, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save settings to {_path}: {e.Message}. Check that the data folder is writable.");
        }
    }

    private void Set(string key, JsonElement value)
    {
        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            using FileStream stream = File.OpenRead(_path);
            Dictionary<string, JsonElement>? read = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(stream);
            foreach ((string key, JsonElement value) in read ?? new Dictionary<string, JsonElement>())
            {
                _values[key] = value.Clone();
            }
        }
        catch (JsonException e)
        {
            string aside = $"{_path}.corrupt-{_clock.LocalNow:yyyyMMdd-HHmmss}";
            File.Move(_path, aside, overwrite: true);
            _values.Clear();
            _log.Error($"Settings file {_path} was unreadable ({e.Message}); it was kept as {aside} and defaults are used.");
        }
    }
}
