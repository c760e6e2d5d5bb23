namespace Fretlark.Ads;

public enum AdsProvider
{
    ADMOB = 0,
    YANDEX = 1,
}
