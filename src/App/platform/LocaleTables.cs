using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Platform;

/// <summary>
/// The string tables of one asset library ("MyLocaleTable.de.txt", lines "entry_name = text"), each read
/// once and then shared by every thread: the scene builders may run on a worker.
/// </summary>
public sealed class LocaleTables
{
    public const string FALLBACK_LANGUAGE = "en";

    private static readonly ConditionalWeakTable<AssetLibrary, LocaleTables> s_ofAssets = new();

    private readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly AssetLibrary _assets;
    private readonly ILog _log;

    private LocaleTables(AssetLibrary assets, ILog log)
    {
        _assets = assets;
        _log = log;
    }

    /// <summary>The tables read from <paramref name="assets"/>; the first caller's log reports their faults.</summary>
    public static LocaleTables Of(AssetLibrary assets, ILog log) => s_ofAssets.GetValue(assets, a => new LocaleTables(a, log));

    /// <summary>The bare language of a code such as "pt-BR" or "uk_UA", lower case.</summary>
    public static string LanguageOf(string code)
    {
        string language = code.Split('-', '_', '.')[0].Trim().ToLowerInvariant();
        return language.Length > 0 && language.All(char.IsAsciiLetter) ? language : FALLBACK_LANGUAGE;
    }

    public bool IsRead(string table, string language) => _tables.ContainsKey(Key(table, language));

    /// <summary>
    /// The text of <paramref name="entry"/> in <paramref name="language"/>, else in English; else a warning is
    /// logged and <paramref name="missing"/> is returned.
    /// </summary>
    public string Lookup(string table, string language, string entry, string missing)
    {
        if (Table(table, language).TryGetValue(entry, out string? text) || Table(table, FALLBACK_LANGUAGE).TryGetValue(entry, out text))
        {
            return text;
        }

        _log.Warning($"The string table \"{table}\" has no entry \"{entry}\", in \"{language}\" or in English.");
        return missing;
    }

    /// <summary>Reads "entry_name = text" lines; blank lines and lines starting with "#" are skipped.</summary>
    public static Dictionary<string, string> Parse(string text, string source, ILog log)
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

    private static string Key(string table, string language) => table + "." + language;

    private IReadOnlyDictionary<string, string> Table(string table, string language) =>
        _tables.GetOrAdd(Key(table, language), key =>
        {
            string? text = _assets.Text($"locale/{key}.txt");
            return text is null ? new Dictionary<string, string>() : Parse(text, key, _log);
        });
}
