/*
 * Builds the fingering catalog, lets the library builder voice the chords from it, and writes the
 * entries, in builder order, as one text without line breaks.
 */
using System.Diagnostics;
using System.Text;

namespace Fretlark.AssetForge.Chords;

/// <summary>Generates the default chord library.</summary>
public static class ChordForge
{
    /// <summary>Writes <c>{outDir}/chords/default-library.txt</c>.</summary>
    public static void Run(string outDir)
    {
        var watch = Stopwatch.StartNew();
        IReadOnlyList<LibraryEntry> entries = new LibraryBuilder(FingeringCatalog.Build()).Build();

        var text = new StringBuilder();
        foreach (LibraryEntry entry in entries)
        {
            // The last entry gets its '*' too; C(0) becomes "C(0):332010*".
            text.Append(entry.Title).Append(':').Append(entry.Code).Append('*');
        }

        string dir = Path.Combine(outDir, "chords");
        // WriteAllText does not create folders, so this must come first.
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "default-library.txt");
        File.WriteAllText(path, text.ToString());
        Console.WriteLine($"chords: {entries.Count} voicings, {text.Length} characters to {path} in {watch.ElapsedMilliseconds} ms");
    }
}
