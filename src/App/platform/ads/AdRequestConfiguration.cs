namespace Fretlark.Platform.Ads;

/// <summary>The second network's request for an interstitial: it carries the unit id.</summary>
public sealed record AdRequestConfiguration(string AdUnitId);
