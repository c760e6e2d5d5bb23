using Fretlark.Engine.Scene;

namespace Fretlark.Chords;

/// <summary>The chord library list; its owner's version replaces this one.</summary>
public sealed class ChordListScript : Controller
{
    public static ChordListScript? instance;

    /// <summary>Rebuilds the rows from the library text.</summary>
    public static void refreshList()
    {
    }
}
