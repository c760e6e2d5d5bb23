using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.AppCore;

/// <summary>Answers an open "Quit Fretlark?" as a player can: Back again, Enter, or a tap on QUIT or CANCEL.</summary>
internal static class QuitAnswer
{
    public static void Give(HeadlessHost host, SceneObject dialog, string answer)
    {
        switch (answer)
        {
            case "Back again":
                host.PressKey(Key.Escape);
                break;
            case "Enter":
                host.PressKey(Key.Enter);
                break;
            default:
                string button = answer == "QUIT" ? "ButtonQuit" : "ButtonCancel";
                host.Tap(dialog.SelfAndDescendants().Single(o => o.Name == button).GetController<UiRect>()!.ScreenRect.Center);
                break;
        }
    }
}
