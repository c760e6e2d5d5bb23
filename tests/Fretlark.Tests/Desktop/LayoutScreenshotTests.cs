using Fretlark.Scenes;
using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The real window's picture has the guitar's parts where each layout puts them.</summary>
[Collection(WindowCollection.Name)]
public sealed class LayoutScreenshotTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public async Task AcousticRightHandedChordMode()
    {
        ImageResult shot = await ShotAsync("--guitar", "acoustic", "--hand", "right", "--mode", "chord");

        // The spruce top fills the left edge; the dark chord board stands on the right edge with its light letters.
        (double r, double g, double b) = Mean(shot, 0.00, 0.12, 0.40, 0.60);
        Assert.True(r > 120 && r > b + 40, $"No acoustic body on the left edge: mean colour {r:0},{g:0},{b:0}.");
        (double br, double bg, double bb) = Mean(shot, 0.88, 1.00, 0.30, 0.70);
        Assert.True(br + bg + bb < 3 * 90, $"No chord board on the right edge: mean colour {br:0},{bg:0},{bb:0}.");
        AssertStrings(shot, 0.40, 0.55);
        Assert.True(Bright(shot, 0.35, 0.75, 0.88, 1.00) < 0.05, "A slider is shown in chord mode.");
    }

    [Fact]
    public async Task ElectricLeftHandedSoloMode()
    {
        ImageResult shot = await ShotAsync("--guitar", "electric", "--hand", "left", "--mode", "solo");

        // The red electric body is mirrored onto the right half; the maple slider runs along the bottom.
        double redRight = Red(shot, 0.55, 1.00, 0.15, 0.85);
        double redLeft = Red(shot, 0.00, 0.45, 0.15, 0.85);
        Assert.True(redRight > 0.2 && redLeft < 0.02, $"The electric body is not on the right: {redRight:P0} red on the right, {redLeft:P0} on the left.");
        double slider = Bright(shot, 0.35, 0.75, 0.90, 0.96);
        Assert.True(slider > 0.5, $"No slider along the bottom: {slider:P0} of its strip is bright.");
        AssertStrings(shot, 0.20, 0.35);
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public async Task TheGuitarHoldsFromFourByThreeToTwentyOneByNine(int width, int height)
    {
        ImageResult shot = await ShotAsync(width, height, "--guitar", "acoustic", "--hand", "right", "--mode", "chord");

        // Body on the left edge, the chord board on the right, and the strings over the fretboard between them.
        (double r, _, double b) = Mean(shot, 0.00, 0.04, 0.40, 0.60);
        Assert.True(r > 120 && r > b + 40, $"No acoustic body on the left edge at {width}x{height}.");
        double boardLeft = 1 - (290.0 / width);
        (double br, double bg, double bb) = Mean(shot, boardLeft, 1.00, 0.30, 0.70);
        Assert.True(br + bg + bb < 3 * 90, $"No chord board on the right edge at {width}x{height}: mean colour {br:0},{bg:0},{bb:0}.");
        AssertStrings(shot, 880.0 / width, (width - 330.0) / width);

        // The strum panel's light icons at the bottom left, the record button's red dot at the top right.
        Assert.True(Bright(shot, 80.0 / width, 820.0 / width, 0.86, 0.97) > 0.02, $"No strum panel at the bottom left at {width}x{height}.");
        Assert.True(Red(shot, 1 - (320.0 / width), 1 - (140.0 / width), 0.02, 0.11) > 0.01, $"No record button at the top right at {width}x{height}.");
    }

    [Fact]
    public async Task TheSplashShowsTheMarkAndThenTheContinueButton()
    {
        using var temp = new TempFolder();

        // Consent from an earlier run: no form, straight to the network and the advert.
        Directory.CreateDirectory(Path.Combine(temp.Path, "data"));
        File.WriteAllText(Path.Combine(temp.Path, "data", "settings.json"), "{\"consentPersonalisedAds\": 1}");
        AppWindow.Run run = await AppWindow.ScreenshotAsync(temp, Width, Height, "--dev", "--frames", "400");
        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        Assert.Contains("SplashManager -> appdebug->   Loading finished. Showing Continue Button.", run.Output);
        Assert.DoesNotContain("main Scene loaded", run.Output);
        ImageResult shot = AppWindow.Load(run.ShotPath);
        double mark = Amber(shot, 0.46, 0.54, 0.22, 0.45);
        Assert.True(mark > 0.4, $"No amber mark in the middle: {mark:P0}.");
        double button = Amber(shot, 0.42, 0.58, 0.86, 0.92);
        Assert.True(button > 0.6, $"No continue button at the bottom: {button:P0} amber.");
    }

    private static async Task<ImageResult> ShotAsync(params string[] options) => await ShotAsync(Width, Height, options);

    private static async Task<ImageResult> ShotAsync(int width, int height, params string[] options)
    {
        using var temp = new TempFolder();
        AppWindow.Run run = await AppWindow.ScreenshotAsync(temp, width, height, [.. options, "--skip-splash"]);
        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        return AppWindow.Load(run.ShotPath);
    }

    /// <summary>The share of a box's pixels in the app's amber.</summary>
    private static double Amber(ImageResult image, double x0, double x1, double y0, double y1) =>
        Box(image, x0, x1, y0, y1).Average(p =>
        {
            int i = ((p.Y * image.Width) + p.X) * 3;
            return image.Data[i] > 200 && image.Data[i + 1] is > 120 and < 215 && image.Data[i + 2] < 120 ? 1.0 : 0.0;
        });

    /// <summary>Mean colour of a box given as shares of the width (left, right) and height (top, bottom).</summary>
    private static (double R, double G, double B) Mean(ImageResult image, double x0, double x1, double y0, double y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach ((int x, int y) in Box(image, x0, x1, y0, y1))
        {
            int i = ((y * image.Width) + x) * 3;
            r += image.Data[i];
            g += image.Data[i + 1];
            b += image.Data[i + 2];
            n++;
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>The share of a box's pixels that are bright.</summary>
    private static double Bright(ImageResult image, double x0, double x1, double y0, double y1) =>
        Box(image, x0, x1, y0, y1).Average(p => Luma(image, p.X, p.Y) > 160 ? 1.0 : 0.0);

    /// <summary>Each string stands out from the gaps beside it (lighter on rosewood, darker on maple), at the height the layout gives it.</summary>
    private static void AssertStrings(ImageResult image, double x0, double x1)
    {
        double pixelsPerUnit = image.Height / 1080.0;
        int left = (int)(x0 * image.Width);
        int right = (int)(x1 * image.Width);
        int RowOf(double worldY) => (int)Math.Round((image.Height / 2.0) - (worldY * pixelsPerUnit));
        double Row(int y) => Enumerable.Range(left, right - left).Average(x => Luma(image, x, y));

        for (int i = 0; i < 6; i++)
        {
            double at = GuitarBuilder.NeckY + ((2.5 - i) * GuitarBuilder.StringSpacing);
            double background = (Row(RowOf(at + (GuitarBuilder.StringSpacing / 4))) + Row(RowOf(at - (GuitarBuilder.StringSpacing / 4)))) / 2;
            int centre = RowOf(at);
            double contrast = Enumerable.Range(centre - 1, 3).Max(y => Math.Abs(Row(y) - background));
            Assert.True(contrast > 10, $"String {i} is not drawn at its height: it differs from the board beside it by only {contrast:0}.");
        }
    }

    /// <summary>The share of a box's pixels that are a strong red.</summary>
    private static double Red(ImageResult image, double x0, double x1, double y0, double y1) =>
        Box(image, x0, x1, y0, y1).Average(p =>
        {
            int i = ((p.Y * image.Width) + p.X) * 3;
            return image.Data[i] > image.Data[i + 1] + 60 && image.Data[i] > image.Data[i + 2] + 60 ? 1.0 : 0.0;
        });

    private static double Luma(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 3;
        return (0.299 * image.Data[i]) + (0.587 * image.Data[i + 1]) + (0.114 * image.Data[i + 2]);
    }

    private static IEnumerable<(int X, int Y)> Box(ImageResult image, double x0, double x1, double y0, double y1)
    {
        for (int y = (int)(y0 * image.Height); y < Math.Min(image.Height, (int)(y1 * image.Height)); y++)
        {
            for (int x = (int)(x0 * image.Width); x < Math.Min(image.Width, (int)(x1 * image.Width)); x++)
            {
                yield return (x, y);
            }
        }
    }
}
