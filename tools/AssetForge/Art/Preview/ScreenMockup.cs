using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Preview;

/// <summary>
/// Composes the written sprites into full 1920x1080 screens laid out as the main scene places them, for a person
/// to look at: chord mode with the acoustic, solo mode with the electric, and the settings card over chord mode.
/// </summary>
internal static class ScreenMockup
{
    private const int Width = ScreenGeometry.ScreenWidth;
    private const int Height = ScreenGeometry.ScreenHeight;

    // The scene's neck line sits 10 units below the window's centre.
    private const float NeckY = (Height / 2f) + 10f;

    /// <summary>Share of the body's width left of its pivot, which sits on the window's left edge.</summary>
    private const float BodyPivot = 0.38f;

    /// <summary>How far right of the body's pivot the board's far end can slide, in world units.</summary>
    private const float SlideRange = 4700f;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly string[] ChordNames = ["F", "Am", "Em", "C", "G"];
    private static readonly string[] Techniques = ["tech_normal", "tech_1", "tech_2", "tech_3", "tech_4", "tech_5"];

    /// <summary>Writes the previews into <paramref name="tempDir"/> and returns their paths.</summary>
    public static IReadOnlyList<string> WriteAll(string artDir, FontSet fonts, string tempDir)
    {
        using var sprites = new SpriteShelf(artDir);
        string chord = Path.Combine(tempDir, "mockup.png");
        string solo = Path.Combine(tempDir, "mockup_solo.png");
        string settings = Path.Combine(tempDir, "mockup_settings.png");
        Write(chord, canvas => ChordMode(canvas, sprites, fonts));
        Write(solo, canvas => SoloMode(canvas, sprites));
        Write(settings, canvas =>
        {
            ChordMode(canvas, sprites, fonts);
            Settings(canvas, sprites, fonts);
        });
        return [chord, solo, settings];
    }

    private static void Write(string path, Action<SKCanvas> compose)
    {
        using SKBitmap screen = Raster.Opaque(Width, Height);
        using (var canvas = new SKCanvas(screen))
        {
            compose(canvas);
        }

        PngFile.Write(screen, path);
    }

    private static void ChordMode(SKCanvas canvas, SpriteShelf sprites, FontSet fonts)
    {
        Guitar(canvas, sprites, "acoustic", 1f);
        ToolBar(canvas, sprites, chordMode: true);

        SKImage board = sprites["chord_board"];
        float boardLeft = Width - board.Width;
        canvas.DrawImage(board, boardLeft, NeckY - (board.Height / 2f));
        for (int index = 0; index < ChordNames.Length; index++)
        {
            bool selected = index == 3;
            SKImage button = sprites[selected ? "chord_button_selected" : "chord_button_idle"];
            float x = boardLeft + ((board.Width - button.Width) / 2f);
            float middle = NeckY + ((index - 2) * 152f);
            canvas.DrawImage(button, x, middle - (button.Height / 2f));
            Captions.Draw(canvas, ChordNames[index], fonts.Bold, 48f, selected ? Palette.InkOnAmber : Palette.Ink, x + (button.Width / 2f), middle);
        }

        // Strum panel: toggle at the left, the tray beside it, six technique buttons in the tray.
        const float panelLeft = 20f;
        const float panelMiddle = Height - 18f - 75f;
        canvas.DrawImage(sprites["strum_toggle"], new SKRect(panelLeft, panelMiddle - 48f, panelLeft + 96f, panelMiddle + 48f), Smooth);
        var tray = new SKRect(panelLeft + 112f, panelMiddle - 70f, panelLeft + 800f, panelMiddle + 70f);
        canvas.DrawImage(sprites["strum_panel"], tray, Smooth);
        for (int index = 0; index < Techniques.Length; index++)
        {
            float x = tray.Left + 14f + (index * 112f);
            canvas.DrawImage(sprites[Techniques[index]], new SKRect(x, panelMiddle - 52f, x + 104f, panelMiddle + 52f), Smooth);
        }
    }

    private static void SoloMode(SKCanvas canvas, SpriteShelf sprites)
    {
        const float value = 0.55f;
        Guitar(canvas, sprites, "electric", value);
        ToolBar(canvas, sprites, chordMode: false);

        // The slider's groove is a small picture of the neck; the handle covers a fifth of it.
        var bar = new SKRect((Width - 1100f) / 2f, Height - 40f - 64f, (Width + 1100f) / 2f, Height - 40f);
        canvas.DrawImage(sprites["fret_electric_right"], bar, Smooth);
        float handleWidth = bar.Width * 0.2f;
        float handleLeft = bar.Left + ((bar.Width - handleWidth) * value);
        canvas.DrawImage(sprites["slider_handle"], new SKRect(handleLeft, bar.Top, handleLeft + handleWidth, bar.Bottom), Smooth);
        canvas.DrawImage(sprites["btn_plus"], new SKRect(bar.Left - 28f - 100f, bar.MidY - 50f, bar.Left - 28f, bar.MidY + 50f), Smooth);
        canvas.DrawImage(sprites["btn_minus"], new SKRect(bar.Right + 28f, bar.MidY - 50f, bar.Right + 128f, bar.MidY + 50f), Smooth);
    }

    private static void Settings(SKCanvas canvas, SpriteShelf sprites, FontSet fonts)
    {
        using SKPaint dim = new() { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0, 0, 0, 160), SKBlendMode.SrcIn) };
        canvas.DrawImage(sprites["white"], new SKRect(0, 0, Width, Height), Smooth, dim);

        var card = SKRect.Create((Width - 760f) / 2f, (Height - 760f) / 2f, 760f, 760f);
        canvas.DrawImage(sprites["panel_dark"], card, Smooth);
        SKImage logo = sprites["cvlogo"];
        canvas.DrawImage(logo, card.MidX - (logo.Width / 2f), card.Top + 20f);

        // The app draws its toggles and buttons flat, with its own texts: the mockup shows where they go.
        (string Caption, string Left, string Right, bool LeftCurrent)[] rows =
        [
            ("HAND", "LEFT", "RIGHT", false),
            ("VIBRATION", "ON", "OFF", true),
        ];
        float y = card.Top + 190f;
        foreach ((string caption, string left, string right, bool leftCurrent) in rows)
        {
            Captions.Draw(canvas, caption, fonts.Bold, 26f, Palette.Ink.WithAlpha(170), card.MidX, y, 2f);
            Flat(canvas, fonts, SKRect.Create(card.MidX - 150f - 130f, y + 35f, 260f, 80f), left, leftCurrent);
            Flat(canvas, fonts, SKRect.Create(card.MidX + 150f - 130f, y + 35f, 260f, 80f), right, !leftCurrent);
            y += 180f;
        }

        Flat(canvas, fonts, SKRect.Create(card.MidX - 170f - 150f, card.MidY + 164f, 300f, 72f), "Privacy policy", false);
        Flat(canvas, fonts, SKRect.Create(card.MidX + 170f - 150f, card.MidY + 164f, 300f, 72f), "Privacy options", false);
        canvas.DrawImage(sprites["icon"], new SKRect(card.Right - 96f, card.Bottom - 96f, card.Right - 24f, card.Bottom - 24f), Smooth);
    }

    private static void Flat(SKCanvas canvas, FontSet fonts, SKRect area, string caption, bool lit)
    {
        using SKPaint face = Paints.Fill(lit ? Palette.Amber : new SKColor(70, 60, 52));
        canvas.DrawRect(area, face);
        Captions.Draw(canvas, caption, fonts.Bold, 28f, lit ? Palette.InkOnAmber : Palette.Ink, area.MidX, area.MidY);
    }

    /// <summary>Background, board, body and strings; <paramref name="slide"/> 1 puts the nut at the window's right edge.</summary>
    private static void Guitar(SKCanvas canvas, SpriteShelf sprites, string kind, float slide)
    {
        canvas.DrawImage(sprites["background"], new SKRect(0, 0, Width, Height), Smooth);

        SKImage board = sprites[$"fret_{kind}_right"];
        float boardWidth = board.Width * ScreenGeometry.BoardUnitsPerPixel;
        float boardHeight = board.Height * ScreenGeometry.BoardUnitsPerPixel;
        // Slide end A has the nut on the window's right edge; end B puts the board's centre a slide range right of the body's pivot.
        float centreAtNut = Width - (boardWidth / 2f);
        float centreAtFar = SlideRange;
        float boardCentre = centreAtNut + ((centreAtFar - centreAtNut) * (1f - slide));
        canvas.DrawImage(board, SKRect.Create(boardCentre - (boardWidth / 2f), NeckY - (boardHeight / 2f), boardWidth, boardHeight), Smooth);

        SKImage body = sprites[$"body_{kind}"];
        canvas.DrawImage(body, -BodyPivot * body.Width, NeckY + ScreenGeometry.BodyDrop - (body.Height / 2f));

        for (int lane = 0; lane < ScreenGeometry.StringCount; lane++)
        {
            SKImage guitarString = sprites[$"string{lane}"];
            float y = NeckY + ScreenGeometry.LaneOffsetWorld(lane) - (guitarString.Height / 2f);
            canvas.DrawImage(guitarString, new SKRect(0, y, Width, y + guitarString.Height), Smooth);
        }
    }

    private static void ToolBar(SKCanvas canvas, SpriteShelf sprites, bool chordMode)
    {
        const float top = 22f;
        const float size = 104f;
        Icon(canvas, sprites["btn_menu"], 28f, top, size);
        if (chordMode)
        {
            Icon(canvas, sprites["btn_chord_library"], 164f, top, size);
        }

        Icon(canvas, sprites["btn_record_busy"], Width - 164f - size, top, size);
        Icon(canvas, sprites["btn_play_idle"], Width - 28f - size, top, size);
        SKImage banner = sprites["adspace"];
        canvas.DrawImage(banner, (Width - banner.Width) / 2f, 16f);
        SKImage logo = sprites["cvlogo"];
        canvas.DrawImage(logo, (Width - logo.Width) / 2f, 120f);
    }

    private static void Icon(SKCanvas canvas, SKImage image, float left, float top, float size) =>
        canvas.DrawImage(image, SKRect.Create(left, top, size, size), Smooth);
}
