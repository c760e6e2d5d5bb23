using Fretlark.Engine.Scene;

namespace Fretlark.Chords;

/// <summary>The chord editor, on the editor panel.</summary>
public sealed class NewChordScript : Controller
{
    public void init()
    {
    }
}
