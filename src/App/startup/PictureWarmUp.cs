using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Scenes;

namespace Fretlark.Startup;

/// <summary>
/// Once the main scene's opening pictures are decoded in the background, draws one of them a frame, one pixel
/// large and fully transparent, so the host makes its GPU copy while the splash shows and the switch to the
/// main scene does not stall on uploads.
/// </summary>
public sealed class PictureWarmUp : Controller, IUiDrawable
{
    private Queue<string>? _due;

    public void Draw(DrawList list, float alpha)
    {
        if (_due is null)
        {
            if (LogoScript.async is not { Progress: >= 0.9f })
            {
                return;
            }

            _due = new Queue<string>(MainScene.OpeningPictureNames(Runtime.Services));
        }

        if (_due.TryDequeue(out string? name) && Runtime.Services.Assets.Texture(name) is { } picture)
        {
            list.Texture(picture, 0, 0, 1, 1, Color.Clear);
        }
    }
}
