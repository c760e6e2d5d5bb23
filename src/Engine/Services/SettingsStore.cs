using System.Runtime.InteropServices;
using System.Text;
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
    private readonly Func<string, Stream> _openForReading;
    private readonly Func<string, FileStream> _createForWriting;
    private int _failedSaves;
    private double _retryAt;

    /// <summary>
    /// Opens the store at <paramref name="path"/>; null keeps it in memory only. <paramref name="openForReading"/>
    /// stands in for opening the file, so a test can meet the failures a non-root user meets, and
    /// <paramref name="createForWriting"/> for making the temporary file a save writes, so a test can meet a slow disk.
    /// </summary>
    public SettingsStore(string? path, ILog log, IClock clock, Func<string, Stream>? openForReading = null, Func<string, FileStream>? createForWriting = null)
    {
        _path = path;
        _log = log;
        _clock = clock;
        _openForReading = openForReading ?? File.OpenRead;
        _createForWriting = createForWriting ?? File.Create;
        Load();
    }

    /// <summary>
    /// The file was there but could not be read: it is kept as it is, and nothing is written over it this run
    /// (the settings live in memory only).
    /// </summary>
    public bool KeepsUnreadFile { get; private set; }

    /// <summary>The file was not settings at all (set aside when it could be): this run started from the defaults.</summary>
    public bool StartedFromDefaults { get; private set; }

    /// <summary>The last save failed because the file itself is read-only (its folder may be writable).</summary>
    public bool IsFileReadOnly { get; private set; }

    /// <summary>The last save failed because the disk is full.</summary>
    public bool IsDiskFull { get; private set; }

    /// <summary>The file the store reads and writes; null when it keeps the settings in memory only.</summary>
    public string? FilePath => _path;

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
        if (!IsDirty || _path is null || KeepsUnreadFile)
        {
            IsDirty = false;
            return;
        }

        string temp = _path + ".tmp";
        try
        {
            // A link stays a link: the file it leads to is the one replaced.
            string target = new FileInfo(_path).LinkTarget is null ? _path : File.ResolveLinkTarget(_path, returnFinalTarget: true)!.FullName;
            temp = target + ".tmp";
            IsFileReadOnly = File.Exists(target) && !FileChecks.CanWrite(target);
            if (IsFileReadOnly)
            {
                // A rename would replace it; the player made it read-only, so it stays.
                throw new UnauthorizedAccessException($"{target} is read-only");
            }

            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            using (FileStream stream = _createForWriting(temp))
            {
                JsonSerializer.Serialize(stream, _values, StoredJson.Default.DictionaryStringJsonElement);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
            IsDirty = false;
            if (_failedSaves > 0)
            {
                _log.Info($"Settings saved to {_path} again, after {_failedSaves} failed tries.");
            }

            _failedSaves = 0;
            IsDiskFull = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDiskFull = DiskSpace.IsFull(e);
            RemoveTemp(temp);
            if (_failedSaves == 0)
            {
                _log.Error($"Could not save settings to {_path}: {e.Message}. Check that the data folder and the file are writable; saving is tried again from time to time.");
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

        // Opening a FIFO or a device could wait forever; what is there is kept.
        if (!FileChecks.IsRegularFile(_path))
        {
            KeepsUnreadFile = true;
            _log.Error($"Settings file {_path} is not a regular file; it was not read, it is kept as it is, defaults are used and no setting is saved this run.");
            return;
        }

        if (new FileInfo(_path).Length == 0)
        {
            _log.Warning($"Settings file {_path} is empty; defaults are used.");
            return;
        }

        try
        {
            using Stream stream = _openForReading(_path);
            Dictionary<string, JsonElement>? read = JsonSerializer.Deserialize(stream, StoredJson.Default.DictionaryStringJsonElement);
            foreach ((string key, JsonElement value) in read ?? new Dictionary<string, JsonElement>())
            {
                _values[key] = ValidText(key, value.Clone());
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            StartedFromDefaults = true;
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
            // Writing the defaults over it would lose every chord set, own chord and recording entry it holds.
            _values.Clear();
            KeepsUnreadFile = true;
            _log.Error($"Settings file {_path} could not be read ({e.Message}); it is kept as it is, defaults are used and no setting is saved this run. Check the file's permissions and start again.");
        }
    }

    /// <summary>
    /// A text holding bytes that are not UTF-8 is read with each bad sequence as U+FFFD (logged once), so the
    /// key's reader meets it as any other bad text instead of an exception.
    /// </summary>
    private JsonElement ValidText(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return value;
        }

        try
        {
            _ = value.GetString();
            return value;
        }
        catch (InvalidOperationException)
        {
            string literal = Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(value));
            string text = JsonSerializer.Deserialize(literal, StoredJson.Default.String) ?? "";
            _log.Warning($"The setting \"{key}\" holds bytes that are not UTF-8 text; they are read as \"\uFFFD\".");
            return JsonSerializer.SerializeToElement(text, StoredJson.Default.String);
        }
    }
}
