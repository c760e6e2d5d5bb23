using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>
/// Builds the sliding panels (chord library, chord editor, saved recordings), the chord panel, and the
/// transition overlay. Each panel's first child is the part that slides.
/// </summary>
internal static class PanelsBuilder
{
    public static void Build(SceneRuntime runtime, Art art, AppManager app)
    {
        app.chordPanel = Root(runtime, "ChordPanel", 15);
        app.chord_library = SlidingPanel(runtime, "ChordLibrary", 50);
        app.chord_newlibrary = SlidingPanel(runtime, "ChordEditor", 51);
        app.saved_files = SlidingPanel(runtime, "SavedFiles", 52);
        app.saved_files.Tag = "SavedFilesCanvas";

        SceneObject overlay = Root(runtime, "TransitionOverlay", 900);
        Image(overlay, art["white"], Color.Clear).RaycastTarget = false;
        overlay.SetActive(false);
        app.transScene = overlay;
    }

    private static SceneObject SlidingPanel(SceneRuntime runtime, string name, int sortOrder)
    {
        SceneObject root = Root(runtime, name, sortOrder);
        Fill(runtime, root, "Sliding");
        return root;
    }
}
