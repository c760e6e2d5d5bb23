namespace Fretlark.Engine.UI;

/// <summary>How a UI root's scale factor follows the window.</summary>
public enum UiScaleMode
{
    /// <summary>Follows the width, the height, or a blend of both (<see cref="UiRoot.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the two ratios: the layout is never smaller than the reference in either direction,
    /// and grows in the direction the window has to spare.
    /// </summary>
    Expand,
}
