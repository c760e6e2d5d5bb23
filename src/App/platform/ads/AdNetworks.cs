namespace Fretlark.Platform.Ads;

/// <summary>The run's two advertising networks; the app sets them up at start.</summary>
public static class AdNetworks
{
    public static AdmobTestNetwork Admob { get; private set; } = null!;

    public static YandexTestNetwork Yandex { get; private set; } = null!;

    /// <summary>The surface both draw on and deliver through.</summary>
    public static TestAdSurface Surface { get; private set; } = null!;

    public static void Install(TestAdSurface surface)
    {
        Surface = surface;
        Admob = new AdmobTestNetwork(surface);
        Yandex = new YandexTestNetwork(surface);
    }
}
