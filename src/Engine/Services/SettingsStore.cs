using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Engine.Services;

/// <summary>
/// Integer and text settings by key, kept in a JSON file; main thread. Writes are collected, and at the end
/// of the frame a snapshot goes to a saver that writes it off the main thread, through a temporary file and a
/// rename, so no frame waits on the disk and a crash never leaves a torn file.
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
    private readonly SettingsSaver? _saver;
    private bool _changed;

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
        _saver = path is null ? null : new SettingsSaver(path, log, clock, createForWriting ?? File.Create);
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
    public bool IsFileReadOnly => _saver?.IsFileReadOnly ?? false;

    /// <summary>The last save failed because the disk is full.</summary>
    public bool IsDiskFull => _saver?.IsDiskFull ?? false;

    /// <summary>The file the store reads and writes; null when it keeps the settings in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>Changes are not yet on disk: not yet handed to the saver, or handed and not yet written.</summary>
    public bool IsDirty => _changed || (_saver?.HasUnsaved ?? false);

    /// <summary>The last try to save failed; the changes are still waiting.</summary>
    public bool IsSaveFailing => _saver?.IsFailing ?? false;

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
    /// Hands the values over to be written now, unless nothing changed since the last hand-over, and returns the
    /// number of the save that holds them (0 when nothing is ever written). Never waits on the disk.
    /// </summary>
    public long Save()
    {
        if (_saver is null || KeepsUnreadFile)
        {
            _changed = false;
            return 0;
        }

        if (_changed || _saver.NeedsRetry)
        {
            _changed = false;
            return _saver.Hand(new Dictionary<string, JsonElement>(_values, StringComparer.Ordinal));
        }

        return _saver.Handed;
    }

    /// <summary>
    /// Waits until the save numbered <paramref name="save"/> (from <see cref="Save"/>) was tried, whether or not
    /// it reached the disk; false when <paramref name="limit"/> passed first.
    /// </summary>
    public bool WaitUntilTried(long save, TimeSpan limit) => _saver is null || _saver.WaitUntilTried(save, limit);

    /// <summary>Waits until every save handed over so far was tried.</summary>
    public void Settle()
    {
        if (_saver is not null)
        {
            _saver.WaitUntilTried(_saver.Handed, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>
    /// Writes pending changes to disk and waits until it was tried. A failure is logged once (until a save
    /// succeeds again), the temporary file is removed, and the changes stay pending.
    /// </summary>
    public void Flush() => WaitUntilTried(Save(), Timeout.InfiniteTimeSpan);

    /// <summary>
    /// The end of a run: as <see cref="Flush"/>, but waits at most <paramref name="limit"/>. A disk that does
    /// not answer by then is logged; the file keeps what the last finished save wrote.
    /// </summary>
    public void FlushBeforeExit(TimeSpan limit)
    {
        if (!WaitUntilTried(Save(), limit))
        {
            _log.Error($"Settings were still being written to {_path} after {limit.TotalSeconds:0.#} s at exit; the disk did not answer, so the file keeps what was saved before.");
        }
    }

    /// <summary>The end-of-frame save: hands over what changed, but after a failure only once the back-off has passed.</summary>
    public void FlushIfDue()
    {
        if (_saver is null || (!_changed && !_saver.NeedsRetry))
        {
            _changed = false;
            return;
        }

        if (!_saver.IsFailing || _clock.TimeSinceStart >= _saver.RetryAt)
        {
            Save();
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
        _changed = true;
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
