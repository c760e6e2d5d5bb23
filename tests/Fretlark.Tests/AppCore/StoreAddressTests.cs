/*
 * Checks how store addresses turn into web pages and what the menu's button for more apps does
 * with the result. The conversion is tested by itself against the loaded configuration, while the
 * other two tests run the app and look at the address given to the device, or at the toast shown
 * when the device cannot open one.
 */
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.AppCore;

[Collection(SceneCollection.Name)]
public sealed class StoreAddressTests
{
    private const string MoreApps = "https://play.google.com/store/search?c=apps&q=pub%3AFretlark";

    /// <summary>
    /// Loaded once for all the theory's cases, which need no running app.
    /// </summary>
    private static readonly AppConfig s_config =
        AppConfig.Load(new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets"), new MemoryLog()));

    /// <summary>
    /// The search text is escaped because a bare &amp; would end the query value and a bare # would
    /// start a fragment: "pub:A&amp;B #1" becomes "pub%3AA%26B%20%231".
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.fretlark.app", "https://play.google.com/store/apps/details?id=com.fretlark.app")]
    [InlineData("market://search?q=pub:Fretlark", MoreApps)]
    [InlineData("market://search?q=pub:A&B #1", "https://play.google.com/store/search?c=apps&q=pub%3AA%26B%20%231")]
    [InlineData("https://fretlark.example/privacy", "https://fretlark.example/privacy")]
    public void StoreAddressesBecomeTheirWebPagesAndOthersStayAsTheyAre(string address, string web)
    {
        Assert.Equal(web, StoreAddress.ToWebAddress(address, s_config));
    }

    [Fact]
    public void MoreAppsClosesTheMenuAndOpensThePublishersAppsOnTheWeb()
    {
        using TestApp app = TestApp.Start();
        app.Host.Tap(app.UiCentre("Btn_menu_active"));
        app.Host.Tap(app.UiCentre("ButtonMoreApps"));

        Assert.False(app.App.bottomMenu.ActiveSelf);
        Assert.Equal(MoreApps, Assert.Single(app.Host.Device.OpenedAddresses));
    }

    [Fact]
    public void WithoutABrowserAToastSaysWhereToGo()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { CanOpenAddresses = false });
        app.App.OnButtonDown("ButtonMoreApps");
        app.Host.Step(45);

        // Searches every label for one that holds both the full address and the word "browser", so
        // the test does not depend on the rest of the wording.
        Assert.Contains(
            app.Runtime.FindControllers<UiLabel>(),
            label => label.Text.Contains(MoreApps, StringComparison.Ordinal) && label.Text.Contains("browser", StringComparison.Ordinal));
    }
}
