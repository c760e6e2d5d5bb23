namespace Fretlark.Engine.UI;

/// <summary>
/// On an object whose children are rows one under the other: which of them can show between two heights, so
/// drawing and hit testing look at the rows in view only, however long the list.
/// </summary>
public interface IUiRowRange
{
    /// <summary>
    /// The range of child indices whose rows may show between two heights in screen pixels; false when the
    /// rows' places are not known well enough (every child is then looked at).
    /// </summary>
    bool TryGetRowsBetween(float screenBottom, float screenTop, out int firstChild, out int lastChild);
}
