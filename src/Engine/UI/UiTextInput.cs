using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.UI;

/// <summary>
/// A single line of editable text. A press on it starts editing with the caret at the press; typing, Backspace,
/// Delete, the arrows, Home and End edit; Enter submits and ends editing; Escape ends editing keeping the text.
/// Draws its text (or its placeholder) and a blinking caret inside its rectangle; a background is up to the scene.
/// </summary>
public sealed class UiTextInput : UiGraphic, IUiPointerDownHandler, IUiKeyboardHandler, IUiSelfClipper
{
    /// <summary>Glyph advance as a share of the font size: the engine does not know the host's font.</summary>
    private const float AdvancePerFontSize = 0.55f;

    /// <summary>Seconds of one caret blink, shown for the first half.</summary>
    private const double BlinkPeriod = 1.06;

    /// <summary>Caret width in layout units.</summary>
    private const float CaretWidth = 2f;

    private readonly UiEvent<string> _changed = new("text listener");
    private readonly UiEvent<string> _submitted = new("submit listener");
    private string _text = "";
    private int _caret;
    private double _blinkFrom;

    /// <summary>The text; setting it tells no listener and trims it to the limit.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
            _caret = Math.Min(_caret, _text.Length);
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

    /// <summary>Space between the left edge and the text, in layout units.</summary>
    public float TextPadding { get; set; } = 10;

    /// <summary>Whether the input is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The keys are wanted while editing.</summary>
    public bool WantsKeyboard => IsFocused;

    /// <summary>The caret's place as a count of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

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

        (float textX, float advance) = TextOrigin();
        _caret = Math.Clamp((int)MathF.Round((pointer.Position.X - textX) / advance), 0, _text.Length);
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
        foreach (char c in input.TypedText)
        {
            if (char.IsControl(c) || (CharacterLimit > 0 && _text.Length >= CharacterLimit))
            {
                continue;
            }

            _text = _text.Insert(_caret, c.ToString());
            _caret++;
        }

        ApplyKeys(input);
        if (_caret != caretBefore || _text != before)
        {
            RestartBlink();
        }

        if (_text != before)
        {
            _changed.Raise(this, _text);
        }

        if (input.WasPressed(Key.Enter))
        {
            IsFocused = false;
            _submitted.Raise(this, _text);
        }
        else if (input.WasPressed(Key.Escape))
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
        _caret = _text.Length;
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
        (float textX, float advance) = TextOrigin();
        bool empty = _text.Length == 0;
        string shown = empty ? Placeholder : _text;
        if (shown.Length > 0)
        {
            Color c = empty ? PlaceholderColor : Color;
            list.Text(shown, textX, r.Y, Math.Max(r.Width, shown.Length * advance), r.Height, size, c.WithAlpha(c.A * alpha), TextAlign.Left);
        }

        if (IsFocused && CaretShown())
        {
            list.Fill(textX + (_caret * advance), r.Y + ((r.Height - size) / 2), CaretWidth * k, size, CaretColor.WithAlpha(CaretColor.A * alpha));
        }
    }

    protected internal override void OnDisabled() => IsFocused = false;

    private void ApplyKeys(InputState input)
    {
        if (input.WasPressed(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
        }

        if (input.WasPressed(Key.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
        }

        if (input.WasPressed(Key.Left))
        {
            _caret = Math.Max(0, _caret - 1);
        }

        if (input.WasPressed(Key.Right))
        {
            _caret = Math.Min(_text.Length, _caret + 1);
        }

        if (input.WasPressed(Key.Home))
        {
            _caret = 0;
        }

        if (input.WasPressed(Key.End))
        {
            _caret = _text.Length;
        }
    }

    /// <summary>Where the first glyph starts on screen and how wide a glyph is; text wider than the box slides left to keep the caret in view.</summary>
    private (float X, float Advance) TextOrigin()
    {
        ScreenRect r = Rect.ScreenRect;
        float k = Rect.Root?.ScaleFactor ?? 1f;
        float advance = AdvancePerFontSize * FontSize * k;
        float padding = TextPadding * k;
        float room = r.Width - (2 * padding);
        float slide = IsFocused ? Math.Max(0, (_caret * advance) - room) : 0;
        return (r.X + padding - slide, advance);
    }

    private void RestartBlink() => _blinkFrom = Runtime.Time.TimeSinceStart;

    private bool CaretShown() => (Runtime.Time.TimeSinceStart - _blinkFrom) % BlinkPeriod < BlinkPeriod / 2;
}
