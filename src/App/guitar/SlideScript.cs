using System.Globalization;
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Guitar;

/// <summary>
/// The solo-mode slider with its zoom buttons, and the fret finder that tells which fret lies under a touch.
/// </summary>
public sealed class SlideScript : Controller
{
    public const string OBJECT_NAME = "MainScrollbar";
    public const float HANDLE_SIZE = 0.2f;
    public const int NUMBER_OF_FRETS = 23;
    public const string FRET_BOARD_NAME = "FretBoard";

    private const string GUITAR = "Guitar";

    /// <summary>Zoom steps: "minus" zooms in, "plus" zooms out, each within its limit; then the board is re-placed.</summary>
    public void OnButtonDown(string param)
    {
        var log = Runtime.Services.Log;
        log.Debug(param);
        float zoom = GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X;
        if (param == "minus" && zoom < 1.5f)
        {
            SendToGuitar("ScaleFretUp");
        }
        else if (param == "plus" && zoom > 0.5f)
        {
            SendToGuitar("ScaleFretDown");
        }

        UiScrollbar slider = SceneObject.GetController<UiScrollbar>()
            ?? throw new InvalidOperationException($"\"{OBJECT_NAME}\" has no scrollbar.");
        SendToGuitar("SlideFret", slider.Value);
        slider.HandleSize = HANDLE_SIZE / (GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X);
    }

    /// <summary>The fret under a screen point: 1 next to the nut, counting in equal slots; 0 off the board.</summary>
    public int GetFretNumber(Vector3 mousePositionInPixelCoordinates)
    {
        var log = Runtime.Services.Log;
        Camera camera = Runtime.FindControllers<Camera>().FirstOrDefault()
            ?? throw new InvalidOperationException("The scene has no camera.");
        Ray ray = camera.ScreenPointToRay(mousePositionInPixelCoordinates);
        log.Debug("posX " + ray.Origin.X.ToString(CultureInfo.InvariantCulture));
        int result = 0;
        if (RayCaster.Cast(Runtime, ray) is { } hit && hit.Object.Name == FRET_BOARD_NAME)
        {
            log.Debug(hit.Object.Name);
            float lx = hit.Object.InverseTransformPoint(hit.Point).X;
            // The board's local width, read from its picture: dividing the world width by the zoom gives the
            // same number, but a hair short of it at some zooms, and the truncation below would then lose a unit.
            float w = hit.Object.GetController<SpriteRenderer>()?.Sprite?.Size.X ?? 0;
            float slot = w / NUMBER_OF_FRETS;
            float pos = AppManager.isRighthand ? (w - (2 * lx)) * 0.5f : w + ((w - (2 * lx)) * -0.5f);
            int slotUnits = (int)slot;
            result = (slotUnits == 0 ? 0 : (int)pos / slotUnits) + 1;
        }

        log.Debug("pitchCount IS " + result.ToString(CultureInfo.InvariantCulture));
        return result;
    }

    private void SendToGuitar(string message, object? argument = null)
    {
        SceneObject? guitar = Runtime.Find(GUITAR);
        if (guitar is null)
        {
            Runtime.Services.Log.Error($"Message \"{message}\" has no receiver: there is no \"{GUITAR}\".");
            return;
        }

        guitar.SendMessage(message, argument, requireReceiver: true);
    }
}
