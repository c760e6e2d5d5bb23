using System.Numerics;
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>Builds the rate dialog, the toast panel and the ad service's object.</summary>
internal static class DialogsBuilder
{
    public static void Build(SceneRuntime runtime, Art art, AppManager app)
    {
        runtime.CreateObject("AdManager").AddController<AdManager>();
        SceneObject rate = Root(runtime, "RateDialog", 60);
        rate.AddController<UiGroup>();
        Image(Node(runtime, rate, "Card", Centre, Centre, Vector2.Zero, new Vector2(700, 400)), art["panel_dark"]);
        app.rateDialog = rate.AddController<RateDialog>();
        SceneObject toast = Root(runtime, "Toast", 70);
        Label(Node(runtime, toast, "Text", BottomCentre, BottomCentre, new Vector2(0, 200), new Vector2(1200, 80)), "", 30, Palette.Text);
        runtime.CreateObject("MessageController").AddController<MessageController>().messagePanel = toast;
    }
}
