/*
 * Drives a UiTextInput in a headless host with taps, typed text and key presses, then checks its
 * text, caret, focus, listener calls and draw commands. A test first calls Build, which makes the
 * scene and stores the input in _input; a tap or Focus then gives it the keyboard, and Play runs a
 * script of short steps. The caret's drawn place is read back through Carets from the draw
 * commands. The listeners that Build registers fill _changes and _submits, which tests compare as
 * whole sequences.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>
/// A 400x60 input at the screen centre (screen x 760 to 1160, y 510 to 570) with 32-high glyphs: text starts
/// 10 pixels in, at x 770, and each character is taken to be 0.55 x 32 = 17.6 pixels wide.
/// </summary>
public sealed class UiTextInputTests
{
    private const float TextX = 770;
    private const float Advance = 17.6f;
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Filled in call order by the listeners from Build. xUnit makes a new instance of the class
    /// for each test case, so both lists start empty.
    /// </summary>
    private readonly List<string> _changes = new();
    private readonly List<string> _submits = new();
    private UiTextInput _input = null!;

    /// <summary>
    /// A row holds the expected text, the expected caret and the script. In the second row the
    /// caret goes from 5 to 3 with two Lefts, and X lands there: "helXlo", caret 4. Control with
    /// Backspace removes trailing spaces along with the word before them, so "a b  " becomes "a ".
    /// </summary>
    [Theory]
    [InlineData("hell", 4, "t:hello", "k:Backspace")]
    [InlineData("helXlo", 4, "t:hello", "k:Left", "k:Left", "t:X")]
    [InlineData("ello", 0, "t:hello", "k:Home", "k:Delete")]
    [InlineData("hello", 0, "t:hello", "k:Home", "k:Backspace")]
    [InlineData("hello", 5, "t:hello", "k:Home", "k:Right", "k:End", "k:Delete", "k:Right")]
    [InlineData("abc", 3, "t:a\tb\nc")]
    [InlineData("hello ", 6, "t:hello world", "c:Backspace")]
    [InlineData("a ", 2, "t:a b  ", "c:Backspace")]
    [InlineData(" world", 6, "t:hello world", "k:Home", "c:Delete", "k:End")]
    [InlineData("X", 1, "t:hello", "c:A", "t:X")]
    [InlineData("", 0, "t:hello", "c:A", "k:Backspace")]
    [InlineData("", 0, "t:hello", "q:A", "k:Backspace")]
    [InlineData("hello", 0, "t:hello", "c:A", "k:Left")]
    [InlineData("hellohello", 10, "t:hello", "c:A", "c:C", "k:End", "c:V")]
    [InlineData("hello", 5, "t:hello", "c:C", "c:V")]
    public void TypingEditingKeysAndControlShortcutsWorkAtTheCaret(string text, int caret, params string[] script)
    {
        using HeadlessHost host = Build();
        host.Tap(UiScene.ScreenCentre);

        Play(host, script);

        Assert.Equal(text, _input.Text);
        Assert.Equal(caret, _input.CaretPosition);
        // Holds for the select-all rows too, because a later step in each of them replaces,
        // deletes or collapses the selection.
        Assert.Equal("", _input.SelectedText);
        Assert.True(_input.IsFocused);
    }

    [Fact]
    public void APressPutsTheCaretBetweenTheCharactersUnderIt()
    {
        using HeadlessHost host = Build();
        _input.Text = "abcdef";

        // The press is 38.2 pixels into the text, 3 past the gap between b and c at 35.2, so that
        // gap (index 2) is the nearest.
        host.Tap(new Vector2(TextX + (2 * Advance) + 3, 540));
        Play(host, "t:X");

        Assert.Equal("abXcdef", _input.Text);
    }

    [Fact]
    public void ListenersHearEditsButNotCaretMovesOrTheTextSetter()
    {
        using HeadlessHost host = Build();
        host.Tap(UiScene.ScreenCentre);

        // The two letters arrive in one frame and give one call, "ab". Left gives none, and
        // Backspace then removes the a before the caret, giving "b".
        Play(host, "t:ab", "k:Left", "k:Backspace");
        _input.Text = "zz";

        Assert.Equal(new[] { "ab", "b" }, _changes);
    }

    [Fact]
    public void TheCharacterLimitHoldsForTypingAndForTheSetter()
    {
        using HeadlessHost host = Build();
        _input.CharacterLimit = 4;
        host.Tap(UiScene.ScreenCentre);

        // Typing keeps the first four characters. With the text full, Z at the start is refused
        // rather than pushing out the d.
        Play(host, "t:abcdef", "k:Home", "t:Z");
        Assert.Equal("abcd", _input.Text);

        _input.Text = "123456";
        Assert.Equal("1234", _input.Text);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void EnterSubmitsAndEscapeOnlyEndsEditingBothKeepingTheTextAndGivingUpTheKeyboard(Key key, bool submits)
    {
        using HeadlessHost host = Build();
        host.Tap(UiScene.ScreenCentre);
        Play(host, "t:Em7");
        Assert.Same(_input, host.Loop.Ui.Focus);

        host.PressKey(key);
        // Typing after the key shows that the keyboard was really given up: the x must not reach
        // the text.
        Play(host, "t:x");

        Assert.False(_input.IsFocused);
        Assert.Null(host.Loop.Ui.Focus);
        Assert.Equal("Em7", _input.Text);
        Assert.Equal(submits ? new[] { "Em7" } : Array.Empty<string>(), _submits);
    }

    /// <summary>
    /// The first point lies on neither box; the second is the centre of "Elsewhere", at y 540 - 240
    /// = 300.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(960, 300)]
    public void APressElsewhereEndsEditing(float x, float y)
    {
        using HeadlessHost host = Build();
        host.Tap(UiScene.ScreenCentre);
        Assert.True(_input.IsFocused);

        host.Tap(new Vector2(x, y));
        Play(host, "t:x");

        Assert.False(_input.IsFocused);
        Assert.Equal("", _input.Text);
    }

    [Fact]
    public void FocusTakesTheKeyboardWithoutAPressWithTheCaretAtTheEndAndTakesItFromAnotherInput()
    {
        using HeadlessHost host = Build();
        SceneObject elsewhere = host.Runtime.Find("Elsewhere")!;
        UiTextInput other = elsewhere.AddController<UiTextInput>();
        // The other input gets the keyboard first, so the later call to Focus has to take it away.
        host.Tap(elsewhere.GetController<UiRect>()!.ScreenRect.Center);
        Assert.Same(other, host.Loop.Ui.Focus);
        _input.Text = "Am";

        _input.Focus();
        // The 7 ends up after "Am" only if the caret stands at the end. Enter then submits and
        // releases the keyboard, which is why no input has the focus afterwards.
        Play(host, "t:7", "k:Enter");

        Assert.Equal("Am7", _input.Text);
        Assert.Equal(new[] { "Am7" }, _submits);
        Assert.Equal("", other.Text);
        Assert.False(other.IsFocused);
        Assert.Null(host.Loop.Ui.Focus);
    }

    [Fact]
    public void TheCaretIsDrawnAtItsPlaceAndBlinks()
    {
        using HeadlessHost host = Build();
        host.Tap(UiScene.ScreenCentre);
        Play(host, "t:abc");

        Assert.Equal(TextX + (3 * Advance), Assert.Single(Carets(host)).X, Tolerance);

        // Counted from the typing, 35 frames falls in the hidden part of the blink and 35 + 30 =
        // 65 in a shown part again.
        host.Step(35);
        Assert.Empty(Carets(host));

        host.Step(30);
        Assert.Single(Carets(host));

        host.PressKey(Key.Escape);
        host.Step(65);
        Assert.Empty(Carets(host));
    }

    [Fact]
    public void LongTextSlidesLeftToKeepTheCaretInTheBox()
    {
        using HeadlessHost host = Build();
        host.Tap(UiScene.ScreenCentre);

        Play(host, "t:" + new string('m', 40));
        // Forty characters take 40 x 17.6 = 704 pixels, more than the box holds, so the caret
        // stops at the right edge less the inset: 1160 - 10 = 1150.
        Assert.Equal(1150f, Assert.Single(Carets(host)).X, Tolerance);

        Play(host, "k:Home");
        Assert.Equal(TextX, Assert.Single(Carets(host)).X, Tolerance);
    }

    [Fact]
    public void DrawsThePlaceholderWhileEmptyAndTheTextOnceSetClippedToItsBox()
    {
        using HeadlessHost host = Build();

        IReadOnlyList<DrawCommand> empty = host.Draw().Commands;
        DrawCommand placeholder = Assert.Single(empty, c => c.Kind == DrawKind.Text);
        Assert.Equal("Chord name", placeholder.Text);
        Assert.Equal(_input.PlaceholderColor, placeholder.Color);

        _input.Text = "Am";
        IReadOnlyList<DrawCommand> commands = host.Draw().Commands;
        int text = commands.ToList().FindIndex(c => c.Kind == DrawKind.Text);
        Assert.Equal("Am", commands[text].Text);
        Assert.Equal(_input.Color, commands[text].Color);
        // The nearest clip command before the text must be a begin and the nearest one after it an
        // end; together they show that the text is drawn inside this clip.
        int begin = commands.ToList().FindLastIndex(text, c => c.Kind is DrawKind.BeginClip or DrawKind.EndClip);
        DrawCommand clip = commands[begin];
        Assert.Equal(DrawKind.BeginClip, clip.Kind);
        Assert.Equal((760f, 510f, 400f, 60f), (clip.X, clip.Y, clip.Width, clip.Height));
        Assert.Equal(DrawKind.EndClip, commands.Skip(text + 1).First(c => c.Kind is DrawKind.BeginClip or DrawKind.EndClip).Kind);
    }

    [Fact]
    public void PasteLeavesOutLineBreaksAndKeepsTheLimit()
    {
        using HeadlessHost host = Build();
        _input.CharacterLimit = 6;
        // The line break must go before the limit is applied. "Am7sus4" cut to six gives "Am7sus",
        // while cutting first would keep the break among the six and leave only "Am7su".
        host.Device.CopyToClipboard("Am\n7sus4");
        host.Tap(UiScene.ScreenCentre);

        Play(host, "c:V");

        Assert.Equal("Am7sus", _input.Text);
    }

    /// <summary>
    /// With glyphs of unequal widths, as a real font has: the caret stands where the next glyph is drawn, and a
    /// press past the end puts it at the end.
    /// </summary>
    [Fact]
    public void TheCaretAndAPressFollowTheMeasuredGlyphs()
    {
        using HeadlessHost host = Build(new HeadlessOptions { TextMeasure = new NarrowI() });
        // The text is 3 x 5 + 2 x 30 = 75 pixels wide, so the press 300 pixels in is well past its
        // end.
        _input.Text = "iiiWW";
        host.Tap(new Vector2(TextX + 300, 540));
        Assert.Equal(5, _input.CaretPosition);
        Assert.Equal(TextX + (3 * 5) + (2 * 30), Assert.Single(Carets(host)).X, Tolerance);

        // The first W covers 15 to 45 and the press at 29 is just short of its middle, so the
        // caret goes before it. An even advance of 17.6 would give index 2 instead.
        host.Tap(new Vector2(TextX + (3 * 5) + 14, 540));
        Assert.Equal(3, _input.CaretPosition);
        Assert.Equal(TextX + 15, Assert.Single(Carets(host)).X, Tolerance);
    }

    /// <summary>
    /// Runs "t:text" (typed in one frame), "k:Key" (one key press), "c:Key" (the key with Control held) and
    /// "q:Key" (Control and the key pressed and released within one frame) steps in order.
    /// </summary>
    private static void Play(HeadlessHost host, params string[] script)
    {
        foreach (string step in script)
        {
            // Drops the two-character prefix, leaving the text to type or the name of a Key.
            string arg = step[2..];
            if (step.StartsWith("t:", StringComparison.Ordinal))
            {
                host.Input.Type(arg);
                host.Step();
            }
            else if (step.StartsWith("q:", StringComparison.Ordinal))
            {
                // Control down, the key, both up again, all before the frame, as a fast shortcut arrives.
                host.Input.PressKey(Key.Control);
                host.Input.PressKey(Enum.Parse<Key>(arg));
                host.Input.ReleaseKey(Enum.Parse<Key>(arg));
                host.Input.ReleaseKey(Key.Control);
                host.Step();
            }
            else if (step.StartsWith("c:", StringComparison.Ordinal))
            {
                // Control is released only after the whole key press, so the key is handled while
                // Control is down. In the "q:" branch both are up again before the frame runs.
                host.Input.PressKey(Key.Control);
                host.PressKey(Enum.Parse<Key>(arg));
                host.Input.ReleaseKey(Key.Control);
            }
            else
            {
                // A step with any other prefix also lands here, and Enum.Parse throws if the rest
                // is not the name of a Key.
                host.PressKey(Enum.Parse<Key>(arg));
            }
        }
    }

    /// <summary>The caret is the only two-pixel-wide fill.</summary>
    private static DrawCommand[] Carets(HeadlessHost host) =>
        host.Draw().Commands.Where(c => c.Kind == DrawKind.Fill && c.Width == 2).ToArray();

    /// <summary>
    /// Sets _input while the scene is being built, so a test may use the field only after this
    /// call.
    /// </summary>
    private HeadlessHost Build(HeadlessOptions? options = null) => UiScene.Start(
        (_, root) =>
        {
            UiScene.ImageBox(root, "Elsewhere", new Vector2(0, -240), new Vector2(200, 60));
            UiRect box = UiScene.ImageBox(root, "Input", Vector2.Zero, new Vector2(400, 60));
            _input = box.SceneObject.AddController<UiTextInput>();
            _input.Placeholder = "Chord name";
            _input.AddListener(_changes.Add);
            _input.AddSubmitListener(_submits.Add);
        },
        options);

    /// <summary>An "i" 5 pixels wide, every other glyph 30.</summary>
    private sealed class NarrowI : ITextMeasure
    {
        /// <summary>
        /// Measures the first length characters and ignores size and weight, so the expected
        /// positions can be added up by hand.
        /// </summary>
        public float Width(string text, int length, float fontSize, bool bold)
        {
            float width = 0;
            for (int i = 0; i < length; i++)
            {
                width += text[i] == 'i' ? 5 : 30;
            }

            return width;
        }
    }
}
