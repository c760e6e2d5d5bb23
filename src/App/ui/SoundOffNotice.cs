using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Tells the player at start-up that the app runs silent because no sound device opened.</summary>
public sealed class SoundOffNotice : Controller
{
    /// <summary>The start option a host sets to "off" when it found no sound output device.</summary>
    public const string START_OPTION = "sound";

    public const string ENTRY = "sound_off_no_device";

    protected override void OnStart()
    {
        if (Runtime.Services.StartOptions.TryGetValue(START_OPTION, out string? sound) && sound == "off")
        {
            (MessageController.instance ?? throw new InvalidOperationException("There is no toast service to say that the sound is off."))
                .ShowLocalizedMessage(ENTRY);
        }
    }
}
