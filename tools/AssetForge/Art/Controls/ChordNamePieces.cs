using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>
/// Chord names set in type for the chord board's buttons: a root picture ("C", "F#", "Am", "C#m") and a
/// chord-type picture ("7", "M7-5", "sus4") for each type of the default library. The set bar shows the two
/// side by side. Glyphs are white with a dark shadow so the app can tint them for the idle and the lit
/// button; every picture has the same height and baseline, so any root lines up with any type.
/// Sharps and flats are drawn (the font has none), and the types are set as a chord chart writes them:
/// "-5" as a flat five, "+5" as a sharp five, "M7" as "maj7".
/// </summary>
internal static class ChordNamePieces
{
    /// <summary>The folder under art/ that the app looks the names up in.</summary>
    public const string Folder = "chord_names";

    private const int Height = 100;
    private const float Baseline = 68f;
    private const float RootSize = 64f;
    private const float TypeSize = 36f;
    private const float Padding = 3f;

    private static readonly string[] s_roots = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    // The type parts that the default library's titles leave once the root (and a minor "m") is taken off.
    private static readonly string[] s_types =
    [
        "dim", "sus4", "7sus4", "-5", "+5", "6", "69", "7", "7-5", "7+5", "9", "9-5", "9+5", "7-9", "7+9",
        "11", "+11", "13", "M7", "M7-5", "M7+5", "M9", "M11", "M13", "add9",
    ];

    /// <summary>Every root, minor root and type picture, named by the text it stands for.</summary>
    public static IEnumerable<ArtPiece> All(FontSet fonts)
    {
        foreach (string root in s_roots)
        {
            yield return new ArtPiece($"{Folder}/{root}", () => Paint(fonts, RootRuns(root)));
            yield return new ArtPiece($"{Folder}/{root}m", () => Paint(fonts, RootRuns(root + "m")));
        }

        foreach (string type in s_types)
        {
            yield return new ArtPiece($"{Folder}/{type}", () => Paint(fonts, TypeRuns(type)));
        }
    }

    private static List<Run> RootRuns(string root)
    {
        var runs = new List<Run> { new Text(root[..1], Bold: true, RootSize, 0f) };
        if (root.Contains('#'))
        {
            runs.Add(new Accidental(Sharp: true, RootSize * 0.5f, Top: Baseline - (RootSize * 0.74f)));
        }

        if (root.EndsWith('m'))
        {
            runs.Add(new Text("m", Bold: false, RootSize * 0.8f, 0f));
        }

        return runs;
    }

    /// <summary>A type in superscript: its capitals' tops level with the root's.</summary>
    private static List<Run> TypeRuns(string type)
    {
        float capTop = Baseline - (RootSize * 0.711f);
        float shift = (Baseline - capTop) - (TypeSize * 0.711f);
        string written = type.StartsWith('M') ? "maj" + type[1..] : type == "69" ? "6/9" : type;
        var runs = new List<Run>();
        string pending = "";
        foreach (char c in written)
        {
            if (c is '-' or '+')
            {
                Flush();
                runs.Add(new Accidental(Sharp: c == '+', TypeSize * (c == '+' ? 0.72f : 0.82f), Top: capTop - (c == '+' ? 2f : 5f)));
            }
            else
            {
                pending += c;
            }
        }

        Flush();
        return runs;

        void Flush()
        {
            if (pending.Length > 0)
            {
                runs.Add(new Text(pending, Bold: false, TypeSize, shift));
                pending = "";
            }
        }
    }

    private static SKBitmap Paint(FontSet fonts, List<Run> runs)
    {
        float width = Padding * 2;
        foreach (Run run in runs)
        {
            width += Advance(fonts, run);
        }

        SKBitmap bitmap = Raster.Transparent((int)MathF.Ceiling(width), Height);
        using var canvas = new SKCanvas(bitmap);
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 120), 2.5f);
        using SKPaint ink = Paints.Fill(SKColors.White);
        foreach ((SKPaint paint, float dy) in new[] { (shadow, 2.5f), (ink, 0f) })
        {
            float x = Padding;
            foreach (Run run in runs)
            {
                Draw(canvas, fonts, run, x, dy, paint);
                x += Advance(fonts, run);
            }
        }

        return bitmap;
    }

    private static float Advance(FontSet fonts, Run run) => run switch
    {
        Text t => MeasureText(fonts, t),
        Accidental a => a.Size * (a.Sharp ? 0.66f : 0.64f),
        _ => 0f,
    };

    private static float MeasureText(FontSet fonts, Text t)
    {
        using var font = Font(fonts, t);
        return font.MeasureText(t.Value);
    }

    private static SKFont Font(FontSet fonts, Text t) =>
        new(t.Bold ? fonts.Bold : fonts.Medium, t.Size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    private static void Draw(SKCanvas canvas, FontSet fonts, Run run, float x, float dy, SKPaint paint)
    {
        switch (run)
        {
            case Text t:
                using (SKFont font = Font(fonts, t))
                {
                    canvas.DrawText(t.Value, x, Baseline - t.Shift + dy, SKTextAlign.Left, font, paint);
                }

                break;
            case Accidental { Sharp: true } a:
                DrawSharp(canvas, x, a.Top + dy, a.Size, paint);
                break;
            case Accidental a:
                DrawFlat(canvas, x, a.Top + dy, a.Size, paint);
                break;
        }
    }

    /// <summary>Two upright strokes crossed by two thick bars rising to the right.</summary>
    private static void DrawSharp(SKCanvas canvas, float x, float top, float h, SKPaint paint)
    {
        float w = h * 0.6f;
        float stem = h * 0.09f;
        canvas.DrawRect(x + (w * 0.3f) - (stem / 2f), top + (h * 0.06f), stem, h * 0.94f, paint);
        canvas.DrawRect(x + (w * 0.7f) - (stem / 2f), top, stem, h * 0.94f, paint);
        foreach (float y in new[] { 0.36f, 0.7f })
        {
            using var bar = new SKPath();
            float bar0 = top + (h * y);
            float thick = h * 0.13f;
            bar.MoveTo(x, bar0 + (h * 0.05f));
            bar.LineTo(x + w, bar0 - (h * 0.05f));
            bar.LineTo(x + w, bar0 - (h * 0.05f) - thick);
            bar.LineTo(x, bar0 + (h * 0.05f) - thick);
            bar.Close();
            canvas.DrawPath(bar, paint);
        }
    }

    /// <summary>A stem with a rounded bowl at its foot.</summary>
    private static void DrawFlat(SKCanvas canvas, float x, float top, float h, SKPaint paint)
    {
        float w = h * 0.55f;
        float stem = h * 0.12f;
        canvas.DrawRect(x + (w * 0.12f), top, stem, h, paint);
        using var bowl = new SKPath();
        float sx = x + (w * 0.12f) + stem;
        bowl.MoveTo(sx, top + (h * 0.6f));
        bowl.CubicTo(sx + (w * 0.45f), top + (h * 0.42f), x + (w * 1.05f), top + (h * 0.5f), x + (w * 0.9f), top + (h * 0.72f));
        bowl.CubicTo(x + (w * 0.78f), top + (h * 0.88f), sx + (w * 0.2f), top + (h * 0.96f), sx, top + h);
        bowl.LineTo(sx, top + (h * 0.86f));
        bowl.CubicTo(sx + (w * 0.2f), top + (h * 0.8f), x + (w * 0.68f), top + (h * 0.7f), x + (w * 0.64f), top + (h * 0.64f));
        bowl.CubicTo(x + (w * 0.6f), top + (h * 0.56f), sx + (w * 0.2f), top + (h * 0.6f), sx, top + (h * 0.72f));
        bowl.Close();
        canvas.DrawPath(bowl, paint);
    }

    private abstract record Run;

    private sealed record Text(string Value, bool Bold, float Size, float Shift) : Run;

    private sealed record Accidental(bool Sharp, float Size, float Top) : Run;
}
