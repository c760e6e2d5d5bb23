using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// A screen overlay of UI elements. Its scale factor (screen pixels per layout unit) follows the window
/// against a reference resolution, so layouts made for 1920x1080 hold at other sizes.
/// </summary>
public sealed class UiRoot : Controller
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 follows the width, 1 the height; in between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Roots with a higher order are drawn later and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Services.Screen;
            double logW = Math.Log2(screen.Width / ReferenceResolution.X);
            double logH = Math.Log2(screen.Height / ReferenceResolution.Y);
            return (float)Math.Pow(2, logW + ((logH - logW) * MatchWidthOrHeight));
        }
    }

    /// <summary>The root's own rectangle in layout units: the whole window.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Runtime.Services.Screen;
            float k = ScaleFactor;
            return new Vector2(screen.Width / k, screen.Height / k);
        }
    }
}
