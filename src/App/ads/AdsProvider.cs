namespace Fretlark.Ads;

/// <summary>The two advertising networks.</summary>
public enum AdsProvider
{
    ADMOB = 0,
    YANDEX = 1,
}
