using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// A screen overlay of UI elements. Its scale factor (screen pixels per layout unit) follows the window
/// against a reference resolution, so layouts made for one size hold at others.
/// </summary>
public sealed class UiRoot : Controller
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>How the scale factor follows the window.</summary>
    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height; in between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>An element below this root that asked for the keyboard; the UI takes it at its next keyboard step.</summary>
    internal IUiKeyboardHandler? FocusRequest { get; set; }

    /// <summary>Roots with a higher order are drawn later and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Services.Screen;
            return ScaleFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The root's own rectangle in layout units: the whole window.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Runtime.Services.Screen;
            float k = ScaleFor(screen.Width, screen.Height);
            return new Vector2(screen.Width / k, screen.Height / k);
        }
    }

    /// <summary>The scale factor for a window of the given pixel size.</summary>
    public float ScaleFor(float width, float height)
    {
        float kw = width / ReferenceResolution.X;
        float kh = height / ReferenceResolution.Y;
        if (ScaleMode == UiScaleMode.Expand)
        {
            return Math.Min(kw, kh);
        }

        double logW = Math.Log2(kw);
        double logH = Math.Log2(kh);
        return (float)Math.Pow(2, logW + ((logH - logW) * MatchWidthOrHeight));
    }
}
