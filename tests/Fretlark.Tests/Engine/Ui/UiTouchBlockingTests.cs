/*
 * Checks whether a press at the screen centre goes to a UI image or to the world touch area under
 * it. The scene gets a camera, a pad with a touch area and an image covering the pad; a counter on
 * each target records what reaches it, and BlocksTouches on the image's group decides the winner.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

public sealed class UiTouchBlockingTests
{
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void AnImageOverAWorldTouchAreaTakesThePressUnlessItsGroupLetsTouchesThrough(bool blocks, int uiPresses, int worldTouches)
    {
        WorldTouchCounter world = null!;
        UiPressCounter ui = null!;
        using HeadlessHost host = UiScene.Start((runtime, root) =>
        {
            SceneObject camera = runtime.CreateObject("Main Camera");
            camera.LocalPosition = new Vector3(0, 0, -10);
            // Half the view height is 540 units, so one world unit is one pixel on the 1080-high
            // screen and the 300-pixel cover hides the whole pad.
            camera.AddController<Camera>().OrthographicSize = 540;

            // 4 pixels at 0.02 pixels per unit: a 200-unit square at the world origin, under the screen centre.
            SceneObject pad = runtime.CreateObject("Pad");
            pad.AddController<SpriteRenderer>().Sprite = new Sprite("pad", new TextureImage("t", 4, 4, new byte[64]), 0.02f);
            pad.AddController<TouchArea>();
            world = pad.AddController<WorldTouchCounter>();

            UiRect cover = UiScene.ImageBox(root, "Cover", Vector2.Zero, new Vector2(300, 300));
            cover.SceneObject.AddController<UiGroup>().BlocksTouches = blocks;
            ui = cover.SceneObject.AddController<UiPressCounter>();
        });

        host.Tap(UiScene.ScreenCentre);

        Assert.Equal(uiPresses, ui.Presses);
        Assert.Equal(worldTouches, world.Starts);
    }
}
