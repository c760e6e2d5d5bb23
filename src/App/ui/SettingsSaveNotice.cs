using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Tells the player once, by a toast, when the settings stop reaching the disk; again only after they were saved in between.</summary>
public sealed class SettingsSaveNotice : Controller
{
    public const string ENTRY = "settings_not_saved";

    private bool _told;

    protected override void OnFrame()
    {
        bool failing = Runtime.Services.Settings.IsSaveFailing;
        if (failing && !_told)
        {
            (MessageController.instance ?? throw new InvalidOperationException("There is no toast service to say that the settings were not saved."))
                .ShowLocalizedMessage(ENTRY);
        }

        _told = failing;
    }
}
