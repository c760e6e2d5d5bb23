using Fretlark.Engine.Scene;

namespace Fretlark.Recording;

/// <summary>The saved recordings browser.</summary>
public sealed class SavedFilePlayScript : Controller
{
    public static void refreshPanel()
    {
    }

    public static int getCountSavedFiles() => 0;
}
