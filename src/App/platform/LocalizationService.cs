using Fretlark.Engine.Scene;

namespace Fretlark.Platform;

/// <summary>
/// Localized string tables: one small text file per table and language under assets/locale
/// ("MyLocaleTable.de.txt", lines "entry_name = text"), for the system's language with English as the
/// fallback. A table is read the first time it is asked for and its answers arrive in a later frame;
/// after that they come at once, unless an answer delay is set. Answers always arrive on the main thread.
/// </summary>
public sealed class LocalizationService : Controller
{
    public const string OBJECT_NAME = "Localization";
    public const string FALLBACK_LANGUAGE = "en";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);

    public static LocalizationService? instance;

    /// <summary>Seconds every answer waits, on top of a table's first read; 0 answers loaded tables at once.</summary>
    public double AnswerDelaySeconds { get; set; }

    /// <summary>The language looked up: the system's (the command line's --lang on the desktop).</summary>
    public string CurrentLanguage => LanguageOf(Runtime.Services.Device.SystemLanguage);

    /// <summary>Made at start, kept for the whole run.</summary>
    public static LocalizationService Create(SceneRuntime runtime)
    {
        SceneObject obj = runtime.CreateObject(OBJECT_NAME);
        obj.KeepAcrossLoads();
        return obj.AddController<LocalizationService>();
    }

    /// <summary>The bare language of a code such as "pt-BR" or "uk_UA", lower case.</summary>
    public static string LanguageOf(string code)
    {
        string language = code.Split('-', '_', '.')[0].Trim().ToLowerInvariant();
        return language.Length > 0 && language.All(char.IsAsciiLetter) ? language : FALLBACK_LANGUAGE;
    }

    /// <summary>Asks for the text of <paramref name="entry"/> in <paramref name="table"/> for the current language.</summary>
    public LocalizedStringRequest GetLocalizedString(string table, string entry)
    {
        var request = new LocalizedStringRequest();
        string language = CurrentLanguage;
        bool loaded = _tables.ContainsKey(Key(table, language)) && _tables.ContainsKey(Key(table, FALLBACK_LANGUAGE));
        if (loaded && AnswerDelaySeconds <= 0)
        {
            request.Complete(Lookup(table, language, entry));
        }
        else
        {
            CallLater(() => request.Complete(Lookup(table, language, entry)), (float)AnswerDelaySeconds);
        }

        return request;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static string Key(string table, string language) => table + "." + language;

    private string Lookup(string table, string language, string entry)
    {
        IReadOnlyDictionary<string, string> own = Table(table, language);
        IReadOnlyDictionary<string, string> fallback = Table(table, FALLBACK_LANGUAGE);
        if (own.TryGetValue(entry, out string? text) || fallback.TryGetValue(entry, out text))
        {
            return text;
        }

        Runtime.Services.Log.Warning($"The string table \"{table}\" has no entry \"{entry}\", in \"{language}\" or in English.");
        return $"No translation found for '{entry}' in {table}";
    }

    private IReadOnlyDictionary<string, string> Table(string table, string language)
    {
        string key = Key(table, language);
        if (!_tables.TryGetValue(key, out IReadOnlyDictionary<string, string>? entries))
        {
            string? text = Runtime.Services.Assets.Text($"locale/{table}.{language}.txt");
            entries = text is null ? new Dictionary<string, string>() : Parse(text, key, Runtime.Services.Log);
            _tables[key] = entries;
        }

        return entries;
    }

    /// <summary>Reads "entry_name = text" lines; blank lines and lines starting with "#" are skipped.</summary>
    internal static Dictionary<string, string> Parse(string text, string source, Fretlark.Engine.Diagnostics.ILog log)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            int equals = line.IndexOf('=');
            string name = equals < 0 ? "" : line[..equals].Trim();
            if (name.Length == 0)
            {
                log.Warning($"String table {source}, line {i + 1}: not \"entry_name = text\"; skipped.");
                continue;
            }

            entries[name] = line[(equals + 1)..].Trim();
        }

        return entries;
    }
}
