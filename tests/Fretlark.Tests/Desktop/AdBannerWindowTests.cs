using Fretlark.Ads;
using Fretlark.Platform;
using Fretlark.Platform.Ads;
using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The test banner in the real window: drawn at the top centre in a development build, absent otherwise.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdBannerWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public async Task ADevelopmentBuildDrawsTheTestBannerAtTheTopCentre()
    {
        (AppWindow.Run run, ImageResult shot) = await ShotAsync("--dev");
        Assert.Contains("appdebug - AdManager -> Banner AdLoaded event received", run.Output);
        Assert.Contains(AdManager.ADMOB_TEST_BANNER_AD_ID, run.Output);

        // The banner's amber "TEST AD" tag and edge line light up the top centre.
        double amber = AmberShare(shot);
        Assert.True(amber > 0.05, $"No test banner at the top centre: {amber:P1} of its box is amber.\n{run.Output}");
    }

    [Fact]
    public async Task AReleaseBuildWithoutLiveUnitIdsDrawsNoAdvert()
    {
        (AppWindow.Run run, ImageResult shot) = await ShotAsync();
        Assert.Contains("no banner is requested", run.Output);
        double amber = AmberShare(shot);
        Assert.True(amber < 0.005, $"Something amber is drawn where a banner would be: {amber:P1}.\n{run.Output}");
    }

    private static async Task<(AppWindow.Run Run, ImageResult Shot)> ShotAsync(params string[] options)
    {
        using var temp = new TempFolder();

        // The test networks answer in the first frames, so the banner is there whatever the frame rate; the
        // stored consent answer stands for the splash skipped here.
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "{{TestAdBehaviour.LOAD_MILLISECONDS_KEY}}": 0, "{{DesktopConsent.ANSWER_KEY}}": 0 }""");

        AppWindow.Run run = await AppWindow.ScreenshotAsync(temp, Width, Height, [.. options, "--skip-splash"]);
        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        return (run, AppWindow.Load(run.ShotPath));
    }

    /// <summary>The share of amber pixels in the banner's box: 728x90 layout units 16 below the top edge, centred.</summary>
    private static double AmberShare(ImageResult image)
    {
        double k = image.Height / 1080.0;
        int left = (int)((image.Width / 2.0) - (364 * k));
        int right = (int)((image.Width / 2.0) + (364 * k));
        int top = (int)(16 * k);
        int bottom = (int)(106 * k);
        int amber = 0;
        int all = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int i = ((y * image.Width) + x) * 3;
                (int r, int g, int b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                amber += r > 200 && g is > 130 and < 200 && b < 110 ? 1 : 0;
                all++;
            }
        }

        return (double)amber / all;
    }
}
