using System.Numerics;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>Where to touch the strings, and a drag across all six.</summary>
internal static class StringGestures
{
    /// <summary>A point over string <paramref name="n"/>, left of the chord board.</summary>
    public static Vector2 OverString(TestApp app, int n) => app.ScreenOf("line_" + n) with { X = 700 };

    /// <summary>A drag from above the lowest string to below the highest (about seven string spacings) in <paramref name="frames"/> frames.</summary>
    public static void DragAcross(TestApp app, int frames) =>
        app.Host.Drag(OverString(app, 0) + new Vector2(0, 60), OverString(app, 5) - new Vector2(0, 60), frames);
}
