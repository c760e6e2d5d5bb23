/*
 * Checks the text tables of each language against the English one, against the entry names used in
 * the source code and against what the running screens ask for. Table reads the files copied
 * beside the test program, while the source scan finds the repository from this file's own path,
 * so it needs the source tree where it was compiled.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Platform;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Locale;

[Collection(SceneCollection.Name)]
public sealed partial class LocaleTableTests
{
    public static readonly TheoryData<string> Languages = new() { "en", "de", "es", "fr", "ru", "uk" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTableHasEveryEnglishEntryTranslatedWithTheSameValuesToFillIn(string language)
    {
        var log = new MemoryLog();
        Dictionary<string, string> english = Table("en", log);
        Dictionary<string, string> table = Table(language, log);

        Assert.Contains(SoundOffNotice.ENTRY, english.Keys);
        // Sorted keys are compared whole, so an extra entry fails as well as a missing one.
        Assert.Equal(english.Keys.Order(), table.Keys.Order());
        Assert.DoesNotContain(table.Values, string.IsNullOrWhiteSpace);
        foreach ((string entry, string text) in table)
        {
            // Sets ignore order and repeats: "{0} of {1}" may become "{1}: {0}", but may not lose
            // {1}.
            Assert.True(Placeholders(english[entry]).SetEquals(Placeholders(text)), $"\"{entry}\" in {language} fills in other values than in English: {text}");
        }

        // Both tables were parsed with this log, so a line logged about either of them fails the
        // test.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EveryEntryTheCodeNamesIsInTheEnglishTable()
    {
        Dictionary<string, string> english = Table("en", new MemoryLog());
        string source = Path.Combine(RepositoryRoot(), "src");
        List<string> named = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => NamedEntry().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .Distinct()
            .ToList();

        // Without this, a pattern or folder that matched nothing would let the next check pass on
        // an empty list.
        Assert.NotEmpty(named);
        Assert.DoesNotContain(named, entry => !english.ContainsKey(entry));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheScreensBuiltInTheLanguageAskForNoMissingEntry(string language)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { SystemLanguage = language });
        app.Host.Step(3);

        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Message.Contains("has no entry", StringComparison.Ordinal));
    }

    private static Dictionary<string, string> Table(string language, ILog log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "locale", $"{ScreenTexts.TABLE}.{language}.txt");
        return LocaleTables.Parse(File.ReadAllText(path), language, log);
    }

    private static HashSet<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// The compiler fills in the path of this source file; three levels above its folder is the
    /// root.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>
    /// Only names written as a literal first argument are caught, even on the line after the
    /// bracket; group 1 is the name without its quotes.
    /// </summary>
    [GeneratedRegex(@"(?:ScreenText|ShowLocalizedMessage)\(\s*""([A-Za-z0-9_]+)""")]
    private static partial Regex NamedEntry();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
