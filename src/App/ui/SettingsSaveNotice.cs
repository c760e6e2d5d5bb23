using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>
/// Tells the player by a toast when the settings do not reach the disk: once at start-up when the file could
/// not be read and is kept, and once when saving starts failing (again only after a save in between).
/// </summary>
public sealed class SettingsSaveNotice : Controller
{
    public const string ENTRY = "settings_not_saved";

    public const string READ_ONLY_ENTRY = "settings_file_read_only";

    public const string KEPT_ENTRY = "settings_file_kept_unread";

    private bool _told;

    protected override void OnStart()
    {
        if (Runtime.Services.Settings.KeepsUnreadFile)
        {
            Toasts().ShowLocalizedMessage(KEPT_ENTRY);
        }
    }

    protected override void OnFrame()
    {
        var settings = Runtime.Services.Settings;
        bool failing = settings.IsSaveFailing;
        if (failing && !_told)
        {
            Toasts().ShowLocalizedMessage(settings.IsFileReadOnly ? READ_ONLY_ENTRY : ENTRY);
        }

        _told = failing;
    }

    private static MessageController Toasts() =>
        MessageController.instance ?? throw new InvalidOperationException("There is no toast service to say that the settings are not saved.");
}
