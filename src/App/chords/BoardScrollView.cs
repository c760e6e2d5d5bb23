using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Chords;

/// <summary>
/// The chord editor's horizontal viewport over its board: it clips the board, and a drag across it moves
/// the scrollbar, which places the board, so the board follows the pointer.
/// </summary>
public sealed class BoardScrollView : Controller, IUiClipper, IUiDragHandler
{
    private float _valueAtDragStart;

    public UiScrollbar scrollbar = null!;
    public UiRect board = null!;

    public void OnBeginDrag(UiPointer pointer) => _valueAtDragStart = scrollbar.Value;

    /// <summary>The scrollbar's whole range is the board's width beyond the view; moving right brings the high frets in.</summary>
    public void OnDrag(UiPointer pointer)
    {
        float view = SceneObject.GetController<UiRect>()?.ScreenRect.Width ?? 0;
        float travel = board.ScreenRect.Width - view;
        if (travel > 0)
        {
            scrollbar.Value = _valueAtDragStart - ((pointer.Position.X - pointer.PressPosition.X) / travel);
        }
    }

    public void OnEndDrag(UiPointer pointer)
    {
    }
}
