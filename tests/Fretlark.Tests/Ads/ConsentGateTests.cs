/*
 * Checks that the ad service asks the consent service before it requests anything, and that
 * adverts begin once the answer changes. A switchable fake is put into the static
 * AppManager.Consent while the app loads; the test first tries each kind of request while it
 * refuses, then flips it and follows the banner and the interstitial separately. The banner
 * returns with a show request, the interstitial through the privacy options form.
 */
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;
using Fretlark.Platform;
using Fretlark.Platform.Ads;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Ads;

[Collection(SceneCollection.Name)]
public sealed class ConsentGateTests
{
    private const string NotYet = AdManager.TAG + "Adverts may not be requested yet";

    [Fact]
    public void WithoutConsentNothingIsRequestedAndTheBannerComesWithTheFirstShowRequestOnceConsentIsGiven()
    {
        var consent = new SwitchedConsent();
        // AppManager.Consent is static and outlives the app under test, so the finally block puts
        // the old service back. Without that, later tests would go on asking this fake.
        IConsentService? saved = AppManager.Consent;
        try
        {
            using TestApp app = TestApp.Start(beforeLoad: _ => AppManager.Consent = consent);
            AdManager ads = AdManager.Instance;
            Assert.Null(ads.adMobBannerView);
            Assert.True(app.Host.Log.Contains(LogLevel.Info, NotYet));

            bool? ready = null;
            ads.LoadInterstitial(true, r => ready = r);
            Assert.False(ready);
            ads.SetBannerVisibility(true);
            // The show request made without consent gets 120 steps in which a banner or an
            // interstitial could wrongly appear.
            app.Host.Step(120);
            Assert.Null(ads.adMobBannerView);
            Assert.Null(ads.interstitialAdAdmob);
            Assert.False(ads.IsInterstitialReadyToShow());
            Assert.DoesNotContain(app.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == "TEST AD");

            consent.Allowed = true;
            // A hide request creates no banner even with consent given. Only the show request
            // after it does, and the view exists as soon as that call returns.
            ads.SetBannerVisibility(false);
            Assert.Null(ads.adMobBannerView);
            ads.SetBannerVisibility(true);
            AdmobBannerView banner = Assert.IsType<AdmobBannerView>(ads.adMobBannerView);
            Assert.True(app.Host.StepUntil(() => banner.IsDrawn, 120));

            // Showing again must reuse the existing view and not request a second banner.
            ads.SetBannerVisibility(true);
            Assert.Same(banner, ads.adMobBannerView);

            // The first interstitial loads once an answer comes through the privacy options.
            Assert.False(ads.IsInterstitialReadyToShow() || ads.IsInterstitialLoading);
            // The fake sets Allowed before it reports the dismissal, so the app already finds
            // consent given when its callback runs.
            app.App.ShowPrivacyOptionsForm();
            Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 120));
        }
        finally
        {
            AppManager.Consent = saved;
        }
    }

    private sealed class SwitchedConsent : IConsentService
    {
        public bool Allowed { get; set; }

        public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.NotRequired;

        public bool CanRequestAds() => Allowed;

        /// <summary>
        /// This and the next method throw, so a test that reached the consent update or the consent
        /// form would not pass unnoticed.
        /// </summary>
        public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated) => throw new NotSupportedException();

        public void LoadAndShowConsentFormIfRequired(Action<FormError?> onClosed) => throw new NotSupportedException();

        /// <summary>Answered at once: adverts allowed.</summary>
        public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
        {
            Allowed = true;
            onDismissed(null);
        }
    }
}
