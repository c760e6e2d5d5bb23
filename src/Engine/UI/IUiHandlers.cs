namespace Fretlark.Engine.UI;

public interface IUiPointerDownHandler
{
    void OnPointerDown(UiPointer pointer);
}

public interface IUiPointerUpHandler
{
    void OnPointerUp(UiPointer pointer);
}

/// <summary>Pressed and released on the same element without dragging.</summary>
public interface IUiClickHandler
{
    void OnClick(UiPointer pointer);
}

public interface IUiDragHandler
{
    void OnBeginDrag(UiPointer pointer);

    void OnDrag(UiPointer pointer);

    void OnEndDrag(UiPointer pointer);
}

public interface IUiScrollHandler
{
    void OnScroll(float wheel);
}

/// <summary>An element that takes the keyboard while it has the focus.</summary>
public interface IUiKeyboardHandler
{
    /// <summary>False once it is done with the keys (editing ended by a key); the UI then drops the focus.</summary>
    bool WantsKeyboard { get; }

    void OnKeyboard(Fretlark.Engine.Input.InputState input);

    void OnFocusLost();
}

/// <summary>Draws itself into the frame's list.</summary>
public interface IUiDrawable
{
    void Draw(Rendering.DrawList list, float alpha);
}

/// <summary>Clips its children to its own rectangle (a scroll view's viewport).</summary>
public interface IUiClipper
{
}

/// <summary>Its own drawing is clipped to its rectangle (text that may run past its box).</summary>
public interface IUiSelfClipper
{
}
