using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;

namespace Fretlark.App;

// The screen transition: fade to black, lay the guitar out again in the dark, fade back.
public sealed partial class AppManager
{
    /// <summary>Starts a transition whose two halves last <paramref name="time"/> seconds each.</summary>
    public void replaceScreen(float time)
    {
        timeReplace = time;
        timeTemp = time;
        isReplaced = true;

        // Decoded during the fade, the pictures of the other look are ready by the dark midpoint.
        Runtime.Services.Assets.DecodeRestInBackground();
        mainSoloSlider.SetActive(false);
        chordPanel.SetActive(false);
        SetOverlayColor(Color.Clear);
        transScene.SetActive(true);
    }

    private void StepTransition(float frameTime)
    {
        timeTemp -= frameTime;
        if (timeTemp > 0)
        {
            SetOverlayColor(new Color(0, 0, 0, 1 - (timeTemp / timeReplace)));
        }
        else if (timeTemp > -1000)
        {
            // The clock jumps by -1000 to mark the dark midpoint as passed.
            timeTemp -= 1000;
            RaiseGuitarTypeChanged();
        }
        else
        {
            if (timeTemp + 1000 < -timeReplace)
            {
                transScene.SetActive(false);
                isReplaced = false;
            }

            SetOverlayColor(new Color(0, 0, 0, ((timeTemp + 1000) / timeReplace) + 1));
        }
    }

    private void SetOverlayColor(Color color)
    {
        if (transScene.GetController<UiImage>() is { } image)
        {
            image.Color = color;
        }
        else if (transScene.GetController<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }
    }
}
