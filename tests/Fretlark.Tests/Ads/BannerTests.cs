using Fretlark.Ads;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Ads;

[Collection(SceneCollection.Name)]
public sealed class BannerTests
{
    [Fact]
    public void ADevelopmentBuildDrawsTheTestBannerOnceItHasLoaded()
    {
        using TestApp app = TestApp.Start();
        AdManager ads = AdManager.Instance;
        Assert.Equal(AdManager.ADMOB_TEST_BANNER_AD_ID, ads.bannerAdID);
        Assert.NotNull(ads.adMobBannerView);
        Assert.False(ads.adMobBannerView!.IsDrawn);

        Assert.True(app.Host.StepUntil(() => ads.adMobBannerView.IsDrawn, 120));
        Assert.True(ads.currentBannerVisibilityState);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "appdebug - AdManager -> Banner AdLoaded event received"));
        Assert.Contains(app.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == AdManager.ADMOB_TEST_BANNER_AD_ID);
    }
}
