using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>
/// Tells the player by a toast when what they change does not reach the disk: once at start-up when the
/// settings file could not be read and is kept; once when saving starts failing, or the disk fills (again
/// only after the reason changed or went away).
/// </summary>
public sealed class SettingsSaveNotice : Controller
{
    public const string ENTRY = "settings_not_saved";

    public const string READ_ONLY_ENTRY = "settings_file_read_only";

    public const string DISK_FULL_ENTRY = "data_disk_full";

    public const string KEPT_ENTRY = "settings_file_kept_unread";

    public const string SET_ASIDE_ENTRY = "settings_file_set_aside";

    private string? _told;

    protected override void OnStart()
    {
        if (Runtime.Services.Settings.KeepsUnreadFile)
        {
            Toasts().ShowLocalizedMessageWhenFree(KEPT_ENTRY);
        }
        else if (Runtime.Services.Settings.StartedFromDefaults)
        {
            // Other start-up notices (no sound, say) may come in the same frame: this one follows them.
            Toasts().ShowLocalizedMessageWhenFree(SET_ASIDE_ENTRY);
        }
    }

    protected override void OnFrame()
    {
        string? why = Reason();
        if (why is not null && why != _told)
        {
            // A start on a full disk comes with other notices (no sound, say): this one follows them.
            Toasts().ShowLocalizedMessageWhenFree(why);
        }

        _told = why;
    }

    private string? Reason()
    {
        var settings = Runtime.Services.Settings;
        return settings.IsSaveFailing && settings.IsFileReadOnly ? READ_ONLY_ENTRY
            : (settings.IsSaveFailing && settings.IsDiskFull) || Runtime.Services.Log.DiskFull ? DISK_FULL_ENTRY
            : settings.IsSaveFailing ? ENTRY
            : null;
    }

    private static MessageController Toasts() =>
        MessageController.instance ?? throw new InvalidOperationException("There is no toast service to say that the settings are not saved.");
}
