using System.Globalization;
using Fretlark.Sound;

namespace Fretlark.Chords;

/// <summary>
/// A chord code written the way tab sites print it: frets lowest string first, "x" for a muted string, joined
/// by hyphens, which stay plain at small sizes where a space between two-digit frets gets lost.
/// </summary>
public static class ChordCodeText
{
    /// <summary>"332010" gives "3-3-2-0-1-0", "X75558" gives "x-7-5-5-5-8", "8AA988" gives "8-10-10-9-8-8".</summary>
    public static string Frets(string code)
    {
        var frets = new string[Math.Min(code.Length, SoundScript.STRING_COUNT)];
        for (int s = 0; s < frets.Length; s++)
        {
            int fret = SoundScript.decodeNumberFromString(code[s]);
            frets[s] = fret < 0 ? "x" : fret.ToString(CultureInfo.InvariantCulture);
        }

        return string.Join('-', frets);
    }
}
