/*
 * Runs one asset generator, or all four in turn, depending on the first argument, and passes it
 * the output folder. A finished run returns 0 and an unknown target returns 2. An exception in one
 * generator keeps the later ones from running.
 */
using Fretlark.AssetForge.Art;
using Fretlark.AssetForge.Chords;
using Fretlark.AssetForge.Samples;
using Fretlark.AssetForge.Video;

// Regenerates the committed assets. Run from the repository root:
//   dotnet run --project tools/AssetForge -- [all|chords|samples|art|video] [--out assets]
string what = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
// With "--out" as the last argument, no value follows and the default folder is used.
int outIndex = Array.IndexOf(args, "--out");
string outDir = outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : "assets";

switch (what)
{
    case "chords":
        ChordForge.Run(outDir);
        break;
    case "samples":
        SampleForge.Run(outDir);
        break;
    case "art":
        ArtForge.Run(outDir);
        break;
    case "video":
        SplashVideo.Run(outDir);
        break;
    case "all":
        ChordForge.Run(outDir);
        SampleForge.Run(outDir);
        ArtForge.Run(outDir);
        SplashVideo.Run(outDir);
        break;
    default:
        Console.Error.WriteLine($"Unknown target '{what}'. Use all, chords, samples, art or video.");
        return 2;
}
return 0;
