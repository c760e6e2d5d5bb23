using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>
/// Small UIs for the widget tests, on the headless 1920x1080 screen where one layout unit is one pixel and a
/// rectangle centred on the root sits at screen (960, 540).
/// </summary>
internal static class UiScene
{
    public static readonly Vector2 ScreenCentre = new(960, 540);

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>A host whose one scene is built under a UI root, loaded and run for a frame.</summary>
    public static HeadlessHost Start(Action<SceneRuntime, SceneObject> build, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(
            runtime => runtime.RegisterScene("t", r =>
            {
                SceneObject root = r.CreateObject("Canvas");
                root.AddController<UiRoot>();
                build(r, root);
            }),
            options);
        host.Runtime.LoadScene("t");
        host.Step();
        return host;
    }

    /// <summary>A rectangle whose centre is <paramref name="offset"/> from its parent's centre.</summary>
    public static UiRect Box(SceneObject parent, string name, Vector2 offset, Vector2 size) =>
        parent.Runtime.CreateObject(name, parent).AddController<UiRect>().Place(Half, Half, Half, offset, size);

    /// <summary>A box with a flat-coloured image, so it takes the pointer.</summary>
    public static UiRect ImageBox(SceneObject parent, string name, Vector2 offset, Vector2 size)
    {
        UiRect rect = Box(parent, name, offset, size);
        rect.SceneObject.AddController<UiImage>();
        return rect;
    }
}
