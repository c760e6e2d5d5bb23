namespace Fretlark.Platform.Ads;

/// <summary>An advert request; the app sends them empty (no keywords, no targeting).</summary>
public sealed class AdRequest
{
}
