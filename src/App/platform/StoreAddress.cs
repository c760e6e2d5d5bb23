using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.UI;

namespace Fretlark.Platform;

/// <summary>
/// The desktop meaning of store addresses: nothing here handles a "market:" address, so the store's page of
/// an app and the store's search open as their web pages. Every other address stays as it is.
/// </summary>
public static class StoreAddress
{
    public const string DETAILS_PREFIX = "market://details?id=";
    public const string SEARCH_PREFIX = "market://search?q=";

    /// <summary>The web address that shows what <paramref name="address"/> names in the store.</summary>
    public static string ToWebAddress(string address, AppConfig config)
    {
        if (address.StartsWith(DETAILS_PREFIX, StringComparison.Ordinal))
        {
            return config.STORE_WEB_DETAILS_URL + Uri.EscapeDataString(address[DETAILS_PREFIX.Length..]);
        }

        if (address.StartsWith(SEARCH_PREFIX, StringComparison.Ordinal))
        {
            return config.STORE_WEB_SEARCH_URL + Uri.EscapeDataString(address[SEARCH_PREFIX.Length..]);
        }

        return address;
    }

    /// <summary>
    /// Opens the web equivalent of <paramref name="address"/> with the system; where no handler takes it, a
    /// toast says where to go instead. Returns whether a handler took it.
    /// </summary>
    public static bool Open(EngineServices services, AppConfig config, string address)
    {
        string web = ToWebAddress(address, config);
        if (services.Device.OpenAddress(web))
        {
            return true;
        }

        MessageController.instance?.ShowMessage(services.ScreenText("browser_not_opened", web));
        return false;
    }
}
