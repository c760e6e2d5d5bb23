using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Tells the player, by a toast and the log, when the sound device stops asking for sound and when it is back.</summary>
public sealed class SoundDeviceNotice : Controller
{
    public const string LOST_ENTRY = "sound_device_lost";

    public const string BACK_ENTRY = "sound_device_back";

    private bool _lost;

    protected override void OnFrame()
    {
        bool lost = Runtime.Services.Mixer.Device.IsLost;
        if (lost == _lost)
        {
            return;
        }

        _lost = lost;
        var log = Runtime.Services.Log;
        if (lost)
        {
            log.Warning("The sound device stopped: there is no sound until it is back, and it is tried again. A recording goes on with the mix (what plays meanwhile is recorded, not heard).");
        }
        else
        {
            log.Info("The sound device is back; the app plays again.");
        }

        (MessageController.instance ?? throw new InvalidOperationException("There is no toast service to say what became of the sound device."))
            .ShowLocalizedMessage(lost ? LOST_ENTRY : BACK_ENTRY);
    }
}
