/*
 * Taps and drags buttons and checks the flags, sprites, chord code and voices they change. Tests
 * of the real scene start a TestApp; the later ones build a small scene through Fixture, which
 * runs a HeadlessHost, and fill it with WorldButton. The chord code and the hand setting are
 * static and outlive a host, so the tests with their own scene set the value they depend on before
 * building it.
 */
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Buttons;

[Collection(SceneCollection.Name)]
public sealed class SpriteButtonTests
{
    /// <summary>
    /// A button's object name is also its chord code. The order here fixes the order of the
    /// expected flags, so "002210" is the second one.
    /// </summary>
    private static readonly string[] s_board = { "133211", "002210", "022000", "332010", "320003" };

    private static bool Selected(TestApp app, string name) => app.Controller<MyButtonScript>(name).isActive;

    [Fact]
    public void AChordBoardButtonSelectsItsCodeLooksSelectedAndTheStringsPlayIt()
    {
        using TestApp app = TestApp.Start();
        app.Host.Tap(app.ScreenOf("002210"));

        Assert.Equal("002210", SoundScript.strSelectedChordValue);
        Assert.Equal(new[] { false, true, false, false, false }, s_board.Select(c => Selected(app, c)));
        Assert.Equal("chord_button_selected", app.Controller<SpriteRenderer>("002210").Sprite!.Name);
        Assert.Equal("chord_button_idle", app.Controller<SpriteRenderer>("133211").Sprite!.Name);

        // Picking another chord must also release the first, so again just one flag is set.
        app.Host.Tap(app.ScreenOf("332010"));
        Assert.Equal(new[] { false, false, false, true, false }, s_board.Select(c => Selected(app, c)));

        // Takes only the height from line_1 and touches the string at X 700.
        app.Host.Tap(app.ScreenOf("line_1") with { X = 700 });
        // Index 1 is '3' in "332010" but '0' in "002210", so the pitch shows that the later choice
        // is played.
        Assert.Equal(SoundScript.decodePitchFromString('3'), SoundScript.instance!.recaudio[1].Pitch);
    }

    [Fact]
    public void TouchingTheSelectedChordAgainDeselectsItAndSelectsNoOther()
    {
        using TestApp app = TestApp.Start();
        app.Host.Tap(app.ScreenOf("022000"));
        app.Host.Tap(app.ScreenOf("022000"));

        Assert.All(s_board, c => Assert.False(Selected(app, c)));
        // Deselecting clears the button's flag only; the chord code stays.
        Assert.Equal("022000", SoundScript.strSelectedChordValue);
    }

    [Fact]
    public void ATouchThatEndsOffTheButtonDoesNothing()
    {
        using TestApp app = TestApp.Start();
        // The press starts on the button and is let go elsewhere. The code keeping its starting
        // value shows that pressing down alone selects nothing.
        app.Host.Drag(app.ScreenOf("320003"), new Vector2(200, 200), frames: 4);
        Assert.Equal("000000", SoundScript.strSelectedChordValue);
        Assert.False(Selected(app, "320003"));
    }

    /// <summary>
    /// The numbers are indexes into recaudio: one button strums all six strings, one the first
    /// three and one the last three.
    /// </summary>
    [Theory]
    [InlineData("Technique2", new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData("Technique3", new[] { 0, 1, 2 })]
    [InlineData("Technique4", new[] { 3, 4, 5 })]
    public void EachStrumButtonPlaysTheSelectedChordInItsMode(string technique, int[] sounding)
    {
        using TestApp app = TestApp.Start();
        app.Host.Tap(app.ScreenOf("320003"));
        // Silences the voices first, so that one found playing below was started by the strum
        // button.
        SoundScript.instance!.recaudio.ForEach(v => v.Stop());
        app.Host.AdvanceTime(0.01);

        app.Host.Tap(app.UiCentre(technique));
        app.Host.Step();

        for (int i = 0; i < 6; i++)
        {
            Voice(app, i, out bool playing, out float pitch);
            Assert.Equal(sounding.Contains(i), playing);
            // Pitch is compared only for strings that sound; nothing is required of the silent
            // ones. Character i of the code belongs to voice i.
            if (playing)
            {
                Assert.Equal(SoundScript.decodePitchFromString("320003"[i]), pitch);
            }
        }
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("Technique1")]
    [InlineData("Technique5")]
    public void TimedStrumButtonsReturnAtOnceAndPlayOnTheAudioClock(string technique)
    {
        using TestApp app = TestApp.Start();

        // Technique5 replays what the voices hold, so they are given a chord first.
        SoundScript.PlayChord("000000", "Technique2");
        app.Host.Step();
        SoundScript.instance!.recaudio.ForEach(v => v.Stop());
        // Lets the setup chord and the stop pass through before the tap, so the voices are silent
        // when the button is touched.
        app.Host.Step();
        double slept = app.Host.Sleeper.TotalSleptSeconds;

        app.Host.Tap(app.UiCentre(technique));
        // The sleep total must not grow and no voice may sound yet: the tap only arranges the
        // strum, and the first string starts with the next step.
        Assert.Equal(slept, app.Host.Sleeper.TotalSleptSeconds);
        Assert.DoesNotContain(SoundScript.instance.recaudio, v => v.IsPlaying);

        app.Host.Step();
        Assert.True(SoundScript.instance.recaudio[0].IsPlaying);
    }

    [Fact]
    public void TheStrumToggleHidesAndShowsThePanelAndItsMark()
    {
        using TestApp app = TestApp.Start();
        var tray = app.Controller<UiRect>("Tray");
        Vector2 shown = tray.AnchoredPosition;

        app.Host.Tap(app.UiCentre("StrumToggle"));
        // Gives the panel 30 steps to slide away before its position is read.
        app.Host.Step(30);
        Assert.False(app.Object("OpenMark").ActiveSelf);
        Assert.True(tray.AnchoredPosition.Y < shown.Y - 200);

        app.Host.Tap(app.UiCentre("StrumToggle"));
        app.Host.Step(30);
        Assert.True(app.Object("OpenMark").ActiveSelf);
        // Compares exactly, so the slide has to end on the starting position and not merely near
        // it.
        Assert.Equal(shown, tray.AnchoredPosition);
    }

    /// <summary>
    /// In these pairs isActive is true on the button that can still be chosen and false on the one
    /// in force. With the right hand set, "right" is inactive and "left" active, and tapping "left"
    /// swaps the two.
    /// </summary>
    [Theory]
    [InlineData("left", "right")]
    [InlineData("vib_on_sel", "vib_off_sel")]
    public void ASettingsPairSwapsAndSetsItsFlagAndTheCurrentChoiceDoesNothing(string available, string current)
    {
        using TestApp app = TestApp.Start();
        app.App.bottomMenu.SetActive(true);
        app.Host.Step();
        // Pins the starting flags, since the tap checks below mean nothing if a setting already
        // has its new value.
        Assert.True(AppManager.isRighthand);
        Assert.False(AppManager.isVibrate);

        app.Host.Tap(app.UiCentre(current));
        Assert.False(app.Controller<ActiveButtonScript>(current).isActive);
        Assert.True(app.Controller<ActiveButtonScript>(available).isActive);
        // Tapping the choice in force must not ask for a swap; isReplaced turns true only after
        // the hand really changes.
        Assert.False(app.App.isReplaced);

        app.Host.Tap(app.UiCentre(available));
        Assert.False(app.Controller<ActiveButtonScript>(available).isActive);
        Assert.True(app.Controller<ActiveButtonScript>(current).isActive);
        if (available == "left")
        {
            Assert.False(AppManager.isRighthand);
            Assert.True(app.App.isReplaced);
        }
        else
        {
            Assert.True(AppManager.isVibrate);
        }

        // Flags only: the stored settings stay as they were.
        Assert.False(app.Host.Services.Settings.HasKey("righthand"));
        Assert.False(app.Host.Services.Settings.HasKey("vibration"));
    }

    /// <summary>
    /// Stands in as a button's msgReceiver and records the names it is sent, in order.
    /// </summary>
    private sealed class Receiver : Controller
    {
        public List<string> Got { get; } = new();

        public void OnButtonDown(string name) => Got.Add(name);
    }

    /// <summary>
    /// Builds a button with its own pair of sprites. The renderer starts on the inactive sprite
    /// whatever isActive says, and isActive keeps its initial value unless the caller sets it.
    /// </summary>
    private static SceneObject WorldButton(SceneRuntime r, string name, SceneObject parent, float x)
    {
        SceneObject o = r.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, 0, 0);
        // Four bytes per pixel: 100 × 100 × 4 = 40000.
        var on = new Sprite(name + " on", new TextureImage(name + " on", 100, 100, new byte[40000]));
        var off = new Sprite(name + " off", new TextureImage(name + " off", 100, 100, new byte[40000]));
        o.AddController<SpriteRenderer>().Sprite = off;
        MyButtonScript button = o.AddController<MyButtonScript>();
        button.activeSprite = on;
        button.inactiveSprite = off;
        return o;
    }

    /// <summary>
    /// Builds a one-scene host with a camera and whatever the callback adds. The callback has run
    /// by the time this returns, so objects it captures can be used. The caller owns the host and
    /// disposes of it.
    /// </summary>
    private static HeadlessHost Fixture(Action<SceneRuntime> build)
    {
        var host = new HeadlessHost(r => r.RegisterScene("t", rt =>
        {
            SceneObject cam = rt.CreateObject("Main Camera");
            cam.LocalPosition = new Vector3(0, 0, -10);
            cam.AddController<Camera>();
            build(rt);
        }));
        host.Runtime.LoadScene("t");
        // One step lets the controllers start, so their starting state can be checked at once.
        host.Step();
        return host;
    }

    [Fact]
    public void AButtonWithoutAReceiverStillFlipsAndSelectsItsChordAndOneWithAReceiverSendsItsName()
    {
        // Set to another code first, so that finding "X02220" later proves the tap wrote it.
        SoundScript.strSelectedChordValue = "000000";
        Receiver? receiver = null;
        using HeadlessHost host = Fixture(r =>
        {
            SceneObject board = r.CreateObject("ChordBoard");
            WorldButton(r, "X02220", board, -300);
            SceneObject sender = WorldButton(r, "Btn_menu_active", r.CreateObject("Bar"), 300);
            receiver = r.CreateObject("Main Receiver").AddController<Receiver>();
            sender.GetController<MyButtonScript>()!.msgReceiver = receiver.SceneObject;
        });
        var chord = host.Runtime.Find("X02220")!.GetController<MyButtonScript>()!;
        // A new button starts active, so the first tap turns it off. It still selects its chord,
        // which shows that selecting does not depend on the new flag.
        Assert.True(chord.isActive);

        host.Tap(host.ScreenOf(new Vector3(-300, 0, 0)));
        Assert.False(chord.isActive);
        Assert.Equal("X02220", SoundScript.strSelectedChordValue);

        host.Tap(host.ScreenOf(new Vector3(300, 0, 0)));
        Assert.Equal(new[] { "Btn_menu_active" }, receiver!.Got);
        // The button with a receiver only sends its name and leaves the chord code alone.
        Assert.Equal("X02220", SoundScript.strSelectedChordValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeftAndRightButtonsStartFromTheStoredHand(bool rightHanded)
    {
        // Must be set before the scene is built, because the buttons take their flags from it when
        // they start.
        AppManager.isRighthand = rightHanded;
        using HeadlessHost host = Fixture(r =>
        {
            SceneObject bar = r.CreateObject("Bar");
            // The scene's own flags are those of a right-handed player, so the false row is the
            // one where starting has to change them.
            WorldButton(r, "left", bar, -200).GetController<MyButtonScript>()!.isActive = false;
            WorldButton(r, "right", bar, 200).GetController<MyButtonScript>()!.isActive = true;
        });
        var left = host.Runtime.Find("left")!;
        Assert.Equal(!rightHanded, left.GetController<MyButtonScript>()!.isActive);
        Assert.Equal(rightHanded, host.Runtime.Find("right")!.GetController<MyButtonScript>()!.isActive);

        // The flag changes, the picture stays the scene's until the next change.
        Assert.Same(left.GetController<MyButtonScript>()!.inactiveSprite, left.GetController<SpriteRenderer>()!.Sprite);
        Assert.Same(host.Runtime.Find("right")!.GetController<MyButtonScript>()!.activeSprite, host.Runtime.Find("right")!.GetController<SpriteRenderer>()!.Sprite);
        // Puts the static setting back to the right hand, which the settings test above expects at
        // its start.
        AppManager.isRighthand = true;
    }

    /// <summary>
    /// Reads the voice as it is at the moment of the call, so it has to follow the step that starts
    /// the strum.
    /// </summary>
    private static void Voice(TestApp app, int i, out bool playing, out float pitch)
    {
        var voice = SoundScript.instance!.recaudio[i];
        playing = voice.IsPlaying;
        pitch = voice.Pitch;
    }
}
