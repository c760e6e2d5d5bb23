namespace Fretlark.Desktop.CommandLine;

/// <summary>Turns locale names ("en_US.UTF-8", "pt-BR") into the bare language code the app uses.</summary>
internal static class LanguageCode
{
    /// <summary>The language when the environment names none.</summary>
    public const string Fallback = "en";

    // POSIX order: LC_ALL overrides the category, which overrides LANG.
    private static readonly string[] s_localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language part of a locale name; null when there is none ("C", "POSIX", empty, junk).</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        string language = locale.Trim().Split('.', '@', '_', '-')[0];
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter))
        {
            return null;
        }

        return language.ToLowerInvariant();
    }

    /// <summary>The user's language from the locale variables, or English when none names one.</summary>
    public static string FromEnvironment(Func<string, string?> environment)
    {
        foreach (string name in s_localeVariables)
        {
            string? value = environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                // The first variable that is set decides, even when it says "C".
                return FromLocale(value) ?? Fallback;
            }
        }

        return Fallback;
    }
}
