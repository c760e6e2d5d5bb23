using Fretlark.App;
using Fretlark.Engine.Scene;
using Fretlark.Recording;

namespace Fretlark.Scenes;

/// <summary>Builds the recorder's watch on "Main Camera" and the saved recordings list in its panel.</summary>
internal static class RecordingsBuilder
{
    public static void Build(SceneRuntime runtime, Art art, AppManager app)
    {
        app.SceneObject.AddController<RecorderWatch>();
    }
}
