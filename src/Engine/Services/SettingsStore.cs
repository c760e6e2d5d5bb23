using System.Text.Json;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Engine.Services;

/// <summary>
/// Integer and text settings by key, kept in a JSON file. Writes are collected and reach the disk at the
/// end of the frame, through a temporary file and a rename, so a crash never leaves a torn file.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The longest wait between two tries to save after saving failed.</summary>
    public const double MaxRetrySeconds = 30;

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedValues = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ILog _log;
    private readonly IClock _clock;
    private int _failedSaves;
    private double _retryAt;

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

    /// <summary>The last try to save failed; the changes are still waiting.</summary>
    public bool IsSaveFailing => _failedSaves > 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored whole number; the default when absent, and (logged once) when it holds something else.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out JsonElement v))
        {
            return defaultValue;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
        {
            return i;
        }

        ReportUnreadable(key, v, "a whole number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The stored text; the default when absent, and (logged once) when it holds something else.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out JsonElement v))
        {
            return defaultValue;
        }

        if (v.ValueKind == JsonValueKind.String)
        {
            return v.GetString()!;
        }

        ReportUnreadable(key, v, "a text", defaultValue.Length > 40 ? "text" : $"\"{defaultValue}\"");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value, StoredJson.Default.Int32));

    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value, StoredJson.Default.String));

    /// <summary>
    /// Writes pending changes to disk now. A failure is logged once (until a save succeeds again), the
    /// temporary file is removed, and the changes stay pending.
    /// </summary>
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
                JsonSerializer.Serialize(stream, _values, StoredJson.Default.DictionaryStringJsonElement);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
            IsDirty = false;
            if (_failedSaves > 0)
            {
                _log.Info($"Settings saved to {_path} again, after {_failedSaves} failed tries.");
            }

            _failedSaves = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTemp(temp);
            if (_failedSaves == 0)
            {
                _log.Error($"Could not save settings to {_path}: {e.Message}. Check that the data folder is writable; saving is tried again from time to time.");
            }

            _failedSaves++;
            _retryAt = _clock.TimeSinceStart + Math.Min(MaxRetrySeconds, Math.Pow(2, _failedSaves - 1));
        }
    }

    /// <summary>The end-of-frame save: as <see cref="Flush"/>, but after a failure only once the back-off has passed.</summary>
    public void FlushIfDue()
    {
        if (_failedSaves == 0 || _clock.TimeSinceStart >= _retryAt)
        {
            Flush();
        }
    }

    private static void RemoveTemp(string temp)
    {
        try
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save writes over it.
        }
    }

    private void ReportUnreadable(string key, JsonElement value, string expected, string defaultText)
    {
        if (_reportedValues.Add(key))
        {
            string raw = value.GetRawText();
            _log.Warning($"The setting \"{key}\" holds {(raw.Length > 40 ? raw[..40] + "..." : raw)}, not {expected}; the default {defaultText} is used.");
        }
    }

    private void Set(string key, JsonElement value)
    {
        _values[key] = value;
        _reportedValues.Remove(key);
        IsDirty = true;
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        // A FIFO or a device reports no length, and opening one could wait forever: only files with content are read.
        if (new FileInfo(_path).Length == 0)
        {
            _log.Warning($"Settings file {_path} is empty or not a regular file; it was not read and defaults are used.");
            return;
        }

        try
        {
            using FileStream stream = File.OpenRead(_path);
            Dictionary<string, JsonElement>? read = JsonSerializer.Deserialize(stream, StoredJson.Default.DictionaryStringJsonElement);
            foreach ((string key, JsonElement value) in read ?? new Dictionary<string, JsonElement>())
            {
                _values[key] = value.Clone();
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            string aside = $"{_path}.corrupt-{_clock.LocalNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(_path, aside, overwrite: true);
                _log.Error($"Settings file {_path} was unreadable ({e.Message}); it was kept as {aside} and defaults are used.");
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings file {_path} was unreadable ({e.Message}) and could not be kept aside ({moveFailure.Message}); defaults are used.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _log.Error($"Settings file {_path} could not be read ({e.Message}); defaults are used. Check the data folder's permissions.");
        }
    }
}
