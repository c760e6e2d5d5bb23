namespace Fretlark.Platform;

/// <summary>How a video is fitted to the area it plays in.</summary>
public enum VideoAspectRatio
{
    /// <summary>At the video's own size in layout units.</summary>
    NoScaling,

    /// <summary>The video's height fills the area, proportions kept.</summary>
    FitVertically,

    /// <summary>The video's width fills the area, proportions kept.</summary>
    FitHorizontally,

    /// <summary>The whole video shows, proportions kept; bars where the shapes differ.</summary>
    FitInside,

    /// <summary>The area is filled, proportions kept; what overflows is cropped.</summary>
    FitOutside,

    /// <summary>Stretched to the area in each direction.</summary>
    Stretch,
}
