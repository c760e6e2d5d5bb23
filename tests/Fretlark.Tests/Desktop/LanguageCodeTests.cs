/*
 * Checks how LanguageCode takes a language from one locale string, and how it chooses between the
 * locale variables of an environment passed in as a delegate.
 */
using Fretlark.Desktop.CommandLine;

namespace Fretlark.Tests.Desktop;

public sealed class LanguageCodeTests
{
    /// <summary>
    /// The code is trimmed, put in lower case and cut at the first separator. Two and three letters
    /// pass (en, fil), while a single letter, POSIX and digits give null.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("de_DE", "de")]
    [InlineData("pt-BR", "pt")]
    [InlineData("FR", "fr")]
    [InlineData("sr_RS@latin", "sr")]
    [InlineData("fil_PH.UTF-8", "fil")]
    [InlineData(" ja_JP.eucJP ", "ja")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("12_34", null)]
    [InlineData("e_US", null)]
    public void The_language_is_the_first_part_of_a_locale(string? locale, string? expected)
    {
        Assert.Equal(expected, LanguageCode.FromLocale(locale));
    }

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, and an empty variable counts as unset. C does count
    /// as set, so it ends the search with en although LANG says de.
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData("fr_FR.UTF-8", null, "de_DE.UTF-8", "fr")]
    [InlineData(null, "it_IT", "de_DE.UTF-8", "it")]
    [InlineData("", "", "nl_NL", "nl")]
    [InlineData("C", null, "de_DE.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void The_first_locale_variable_that_is_set_decides(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, LanguageCode.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }
}
