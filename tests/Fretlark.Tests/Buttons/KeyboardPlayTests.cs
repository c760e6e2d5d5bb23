/*
 * Presses keys in a started app and checks the chord board, a strum and a single string through
 * SoundScript's static chord code and its voices.
 */
using Fretlark.Engine.Input;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Buttons;

[Collection(SceneCollection.Name)]
public sealed class KeyboardPlayTests
{
    [Fact]
    public void KeysPressTheChordBoardTheStrumButtonsAndTheStrings()
    {
        using TestApp app = TestApp.Start();
        var voices = SoundScript.instance!.recaudio;

        app.Host.PressKey(Key.D3);
        Assert.Equal("022000", SoundScript.strSelectedChordValue);
        Assert.True(app.Controller<Fretlark.UI.MyButtonScript>("022000").isActive);

        voices.ForEach(v => v.Stop());
        app.Host.AdvanceTime(0.01);
        app.Host.PressKey(Key.R);
        app.Host.Step();
        // Only voices 0 to 2 may sound. Voice 1 takes its pitch from index 1 of "022000", which is
        // '2'.
        Assert.Equal(new[] { true, true, true, false, false, false }, voices.Take(6).Select(v => v.IsPlaying));
        Assert.Equal(SoundScript.decodePitchFromString('2'), voices[1].Pitch);

        double slept = app.Host.Sleeper.TotalSleptSeconds;
        app.Host.PressKey(Key.Space);
        Assert.Equal(slept, app.Host.Sleeper.TotalSleptSeconds);

        // Index 1 now holds '5' instead of '2', so the pitch check shows that S read the new code.
        SoundScript.strSelectedChordValue = "X5XXXX";
        app.Host.PressKey(Key.S);
        Assert.Equal(SoundScript.decodePitchFromString('5'), voices[1].Pitch);
        Assert.True(app.Controller<LineScript>("line_1").tempWide > 0);
    }
}
