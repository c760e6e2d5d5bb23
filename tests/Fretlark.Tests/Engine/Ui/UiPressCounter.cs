using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>Counts the UI presses that reach its object.</summary>
internal sealed class UiPressCounter : Controller, IUiPointerDownHandler
{
    public int Presses { get; private set; }

    public void OnPointerDown(UiPointer pointer) => Presses++;
}
