using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.UI;

/// <summary>
/// A single line of editable text. A press on it starts editing with the caret at the press; typing, Backspace,
/// Delete, the arrows, Home and End edit; Ctrl+A selects all, Ctrl+Backspace and Ctrl+Delete take a word, Ctrl+C
/// copies the selection and Ctrl+V pastes; Enter submits and ends editing; Escape ends editing keeping the text.
/// Draws its text (or its placeholder), the selection and a blinking caret inside its rectangle, measured by the
/// host's own font; a background is up to the scene.
/// </summary>
public sealed class UiTextInput : UiGraphic, IUiPointerDownHandler, IUiKeyboardHandler, IUiSelfClipper
{
    /// <summary>Seconds of one caret blink, shown for the first half.</summary>
    private const double BlinkPeriod = 1.06;

    /// <summary>Caret width in layout units.</summary>
    private const float CaretWidth = 2f;

    private readonly UiEvent<string> _changed = new("text listener");
    private readonly UiEvent<string> _submitted = new("submit listener");
    private string _text = "";
    private int _caret;

    // The selection runs from here to the caret; none while the two are equal.
    private int _anchor;
    private double _blinkFrom;

    /// <summary>The text; setting it tells no listener and trims it to the limit.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
            _caret = Math.Min(_caret, _text.Length);
            _anchor = _caret;
        }
    }

    /// <summary>Shown in <see cref="PlaceholderColor"/> while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>The most characters typing can make; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Glyph height in layout units.</summary>
    public float FontSize { get; set; } = 32;

    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Color CaretColor { get; set; } = Color.White;

    public Color SelectionColor { get; set; } = new(0.3f, 0.5f, 0.9f, 0.45f);

    /// <summary>Space between the left edge and the text, in layout units.</summary>
    public float TextPadding { get; set; } = 10;

    /// <summary>Whether the input is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The keys are wanted while editing.</summary>
    public bool WantsKeyboard => IsFocused;

    /// <summary>The caret's place as a count of characters before it; setting it drops the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The selected text; empty when nothing is selected.</summary>
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(_anchor, _caret);

    private int SelectionEnd => Math.Max(_anchor, _caret);

    /// <summary>Listens for edits of the text made by typing.</summary>
    public void AddListener(Action<string> listener) => _changed.Add(listener);

    public void RemoveListener(Action<string> listener) => _changed.Remove(listener);

    /// <summary>Listens for Enter, which ends editing.</summary>
    public void AddSubmitListener(Action<string> listener) => _submitted.Add(listener);

    public void RemoveSubmitListener(Action<string> listener) => _submitted.Remove(listener);

    public void OnPointerDown(UiPointer pointer)
    {
        if (!UiGroup.EffectiveInteractable(SceneObject))
        {
            return;
        }

        _caret = _anchor = NearestBoundary(pointer.Position.X - TextOrigin());
        IsFocused = true;
        RestartBlink();
    }

    public void OnKeyboard(InputState input)
    {
        if (!IsFocused)
        {
            return;
        }

        string before = _text;
        int caretBefore = _caret;
        int anchorBefore = _anchor;
        if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }

        ApplyShortcuts(input);
        ApplyKeys(input);

        if (_caret != caretBefore || _anchor != anchorBefore || _text != before)
        {
            RestartBlink();
        }

        if (_text != before)
        {
            _changed.Raise(this, _text);
        }

        if (input.WasPressedRaw(Key.Enter))
        {
            IsFocused = false;
            _submitted.Raise(this, _text);
        }
        else if (input.WasPressedRaw(Key.Escape))
        {
            IsFocused = false;
        }
    }

    public void OnFocusLost() => IsFocused = false;

    /// <summary>
    /// Starts editing with the caret at the end, as a press would, so a box that opens takes the keys at once;
    /// the UI hands it the keyboard at its next keyboard step.
    /// </summary>
    public void Focus()
    {
        _caret = _anchor = _text.Length;
        IsFocused = true;
        RestartBlink();
        if (Rect.Root is { } root)
        {
            root.FocusRequest = this;
        }
    }

    public override void Draw(DrawList list, float alpha)
    {
        ScreenRect r = Rect.ScreenRect;
        float k = Rect.Root?.ScaleFactor ?? 1f;
        float size = FontSize * k;
        float textX = TextOrigin();
        bool empty = _text.Length == 0;
        string shown = empty ? Placeholder : _text;
        float glyphTop = r.Y + ((r.Height - size) / 2);
        if (IsFocused && _anchor != _caret)
        {
            float from = WidthOf(SelectionStart);
            list.Fill(textX + from, glyphTop, WidthOf(SelectionEnd) - from, size, SelectionColor.WithAlpha(SelectionColor.A * alpha));
        }

        if (shown.Length > 0)
        {
            // Never narrower than the text, so the renderer does not shrink it away from the caret's measure.
            float width = Math.Max(r.Width, Measure.Width(shown, shown.Length, size, false) + 1);
            Color c = empty ? PlaceholderColor : Color;
            list.Text(shown, textX, r.Y, width, r.Height, size, c.WithAlpha(c.A * alpha), TextAlign.Left);
        }

        if (IsFocused && CaretShown())
        {
            list.Fill(textX + WidthOf(_caret), glyphTop, CaretWidth * k, size, CaretColor.WithAlpha(CaretColor.A * alpha));
        }
    }

    protected internal override void OnDisabled() => IsFocused = false;

    private void ApplyKeys(InputState input)
    {
        if (input.WasPressedPlain(Key.Backspace))
        {
            DeleteBack(_caret - 1);
        }

        if (input.WasPressedPlain(Key.Delete))
        {
            DeleteForward(_caret + 1);
        }

        if (input.WasPressedPlain(Key.Left))
        {
            _caret = _anchor != _caret ? SelectionStart : Math.Max(0, _caret - 1);
            _anchor = _caret;
        }

        if (input.WasPressedPlain(Key.Right))
        {
            _caret = _anchor != _caret ? SelectionEnd : Math.Min(_text.Length, _caret + 1);
            _anchor = _caret;
        }

        if (input.WasPressedPlain(Key.Home))
        {
            _caret = _anchor = 0;
        }

        if (input.WasPressedPlain(Key.End))
        {
            _caret = _anchor = _text.Length;
        }
    }

    private void ApplyShortcuts(InputState input)
    {
        if (input.WasPressedWithControl(Key.A))
        {
            _anchor = 0;
            _caret = _text.Length;
        }

        if (input.WasPressedWithControl(Key.C) && _anchor != _caret)
        {
            Runtime.Services.Device.CopyToClipboard(SelectedText);
        }

        if (input.WasPressedWithControl(Key.V))
        {
            Insert(Runtime.Services.Device.ReadClipboard());
        }

        if (input.WasPressedWithControl(Key.Backspace))
        {
            DeleteBack(WordStartBefore(_caret));
        }

        if (input.WasPressedWithControl(Key.Delete))
        {
            DeleteForward(WordEndAfter(_caret));
        }
    }

    /// <summary>Puts <paramref name="typed"/> in place of the selection, without control characters and within the limit.</summary>
    private void Insert(string typed)
    {
        var kept = new System.Text.StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (!char.IsControl(c))
            {
                kept.Append(c);
            }
        }

        if (kept.Length == 0)
        {
            return;
        }

        RemoveSelection();
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - _text.Length) : kept.Length;
        string part = kept.ToString(0, Math.Min(room, kept.Length));
        _text = _text.Insert(_caret, part);
        _caret = _anchor = _caret + part.Length;
    }

    /// <summary>Deletes the selection, or else from <paramref name="from"/> up to the caret.</summary>
    private void DeleteBack(int from)
    {
        if (!RemoveSelection() && from >= 0 && from < _caret)
        {
            _text = _text.Remove(from, _caret - from);
            _caret = _anchor = from;
        }
    }

    /// <summary>Deletes the selection, or else from the caret up to <paramref name="to"/>.</summary>
    private void DeleteForward(int to)
    {
        if (!RemoveSelection() && to > _caret && to <= _text.Length)
        {
            _text = _text.Remove(_caret, to - _caret);
        }
    }

    private bool RemoveSelection()
    {
        if (_anchor == _caret)
        {
            return false;
        }

        int start = SelectionStart;
        _text = _text.Remove(start, SelectionEnd - start);
        _caret = _anchor = start;
        return true;
    }

    private int WordStartBefore(int at)
    {
        while (at > 0 && char.IsWhiteSpace(_text[at - 1]))
        {
            at--;
        }

        while (at > 0 && !char.IsWhiteSpace(_text[at - 1]))
        {
            at--;
        }

        return at;
    }

    private int WordEndAfter(int at)
    {
        while (at < _text.Length && char.IsWhiteSpace(_text[at]))
        {
            at++;
        }

        while (at < _text.Length && !char.IsWhiteSpace(_text[at]))
        {
            at++;
        }

        return at;
    }

    /// <summary>The place between characters nearest to <paramref name="x"/> pixels from the text's start.</summary>
    private int NearestBoundary(float x)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            float distance = MathF.Abs(WidthOf(i) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Where the first glyph starts on screen; text wider than the box slides left to keep the caret in view.</summary>
    private float TextOrigin()
    {
        ScreenRect r = Rect.ScreenRect;
        float padding = TextPadding * (Rect.Root?.ScaleFactor ?? 1f);
        float room = r.Width - (2 * padding);
        float slide = IsFocused ? Math.Max(0, WidthOf(_caret) - room) : 0;
        return r.X + padding - slide;
    }

    /// <summary>The drawn width of the text's first <paramref name="length"/> characters.</summary>
    private float WidthOf(int length) => Measure.Width(_text, length, FontSize * (Rect.Root?.ScaleFactor ?? 1f), false);

    private ITextMeasure Measure => Runtime.Services.TextMeasure;

    private void RestartBlink() => _blinkFrom = Runtime.Time.TimeSinceStart;

    private bool CaretShown() => (Runtime.Time.TimeSinceStart - _blinkFrom) % BlinkPeriod < BlinkPeriod / 2;
}
