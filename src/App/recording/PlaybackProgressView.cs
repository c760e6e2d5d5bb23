using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.Recording;

/// <summary>
/// Beside the play button, the playing take's time ("0:12 / 3:40") while it plays: the saved recordings
/// panel, which shows it on the take's row, slides away as playback starts. Empty otherwise.
/// </summary>
public sealed class PlaybackProgressView : Controller
{
    public UiLabel label = null!;

    private (int Position, int Length)? _shown;

    protected override void OnFrame()
    {
        (TimeSpan Position, TimeSpan Length)? progress = SoundScript.recordProgress();
        (int, int)? seconds = progress is { } p ? ((int)p.Position.TotalSeconds, (int)p.Length.TotalSeconds) : null;
        if (seconds == _shown)
        {
            return;
        }

        label.Text = progress is { } now ? PlayTime.Text(now.Position, now.Length) : "";
        _shown = seconds;
    }
}
