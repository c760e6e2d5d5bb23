using System.Globalization;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;

namespace Fretlark.Platform;

/// <summary>
/// The texts the screens show, in the player's language, looked up at once from "MyLocaleTable": what the
/// scene builders and controllers put on labels and buttons. An entry written with "{0}", "{1}" takes values.
/// </summary>
public static class ScreenTexts
{
    public const string TABLE = "MyLocaleTable";

    /// <summary>The text of <paramref name="entry"/>; a missing one is logged and shown as its own name.</summary>
    public static string ScreenText(this EngineServices services, string entry) =>
        LocaleTables.Of(services.Assets, services.Log).Lookup(TABLE, LocaleTables.LanguageOf(services.Device.SystemLanguage), entry, entry);

    /// <summary>The text of <paramref name="entry"/> with its "{0}", "{1}" … replaced by <paramref name="values"/>.</summary>
    public static string ScreenText(this EngineServices services, string entry, params string[] values) =>
        string.Format(CultureInfo.InvariantCulture, services.ScreenText(entry), values);

    public static string ScreenText(this SceneRuntime runtime, string entry) => runtime.Services.ScreenText(entry);

    public static string ScreenText(this SceneRuntime runtime, string entry, params string[] values) => runtime.Services.ScreenText(entry, values);
}
