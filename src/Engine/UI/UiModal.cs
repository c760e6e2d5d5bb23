using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>On an object that is modal for as long as it is active (a box laid over a panel, a card).</summary>
public sealed class UiModal : Controller, IUiModal
{
    public bool IsModalOpen => true;
}
