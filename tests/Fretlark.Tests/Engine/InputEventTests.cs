using System.Numerics;
using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Engine;

/// <summary>Presses and releases that land inside one frame still reach the scene, each in its place and order.</summary>
[Collection(SceneCollection.Name)]
public sealed class InputEventTests
{
    [Fact]
    public void A_click_shorter_than_a_frame_plays_the_string_and_ends_its_touch_on_a_button()
    {
        using TestApp app = TestApp.Start();
        Voice voice = SoundScript.instance!.recaudio[3];
        Vector2 onString = app.ScreenOf("line_3") with { X = 700 };

        app.Host.PointerDown(onString);
        app.Host.PointerUp(onString);
        app.Host.Step();

        Assert.True(voice.IsPlaying);
        Assert.False(app.Host.Input.PointerHeld);

        // A chord button acts on touch-end: it is selected only if the touch ended on it.
        app.Host.PointerDown(app.ScreenOf("002210"));
        app.Host.PointerUp(app.ScreenOf("002210"));
        app.Host.Step();

        Assert.Equal("002210", SoundScript.strSelectedChordValue);
        Assert.True(app.Controller<MyButtonScript>("002210").isActive);
    }

    [Fact]
    public void Two_clicks_in_one_frame_each_land_where_they_were_made()
    {
        using TestApp app = TestApp.Start();
        SoundScript engine = SoundScript.instance!;
        engine.recaudio.ForEach(v => v.Stop());
        app.Host.Step();

        // The pointer jumps from string 0 to string 5 between the clicks; nothing is held on the way.
        foreach (int n in new[] { 0, 5 })
        {
            Vector2 at = app.ScreenOf("line_" + n) with { X = 700 };
            app.Host.PointerDown(at);
            app.Host.PointerUp(at);
        }

        app.Host.Step();

        Assert.Equal([true, false, false, false, false, true], engine.recaudio.Take(6).Select(v => v.IsPlaying));
    }
}
