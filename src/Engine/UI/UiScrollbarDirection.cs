namespace Fretlark.Engine.UI;

/// <summary>Which way a scrollbar's value grows, from 0 at the start edge to 1 at the far one.</summary>
public enum UiScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
