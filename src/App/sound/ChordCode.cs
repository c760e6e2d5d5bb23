namespace Fretlark.Sound;

/// <summary>
/// Checks on chord codes that come from outside the code (the stored library and chord set, the editor).
/// </summary>
public static class ChordCode
{
    /// <summary>"0" to "9", "A" to "N" (frets 10 to 23) and "X" (muted).</summary>
    public static bool IsFretCharacter(char c) => c is (>= '0' and <= '9') or (>= 'A' and <= 'N') or 'X';

    /// <summary>
    /// What is wrong with <paramref name="code"/> as a stored chord code, or null when it is playable: six
    /// characters or more (the library's seventh is allowed), each from the fret alphabet.
    /// </summary>
    public static string? Problem(string code) => Problem(code.AsSpan());

    /// <inheritdoc cref="Problem(string)"/>
    public static string? Problem(ReadOnlySpan<char> code)
    {
        if (code.Length < SoundScript.STRING_COUNT)
        {
            return $"the code \"{code}\" has only {code.Length} characters, one for each of {SoundScript.STRING_COUNT} strings needed";
        }

        foreach (char c in code)
        {
            if (!IsFretCharacter(c))
            {
                return $"the code \"{code}\" holds \"{c}\", which is not a fret (0-9, A-N or X)";
            }
        }

        return null;
    }
}
