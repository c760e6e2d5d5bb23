using Fretlark.Engine.UI;
using Fretlark.UI;

namespace Fretlark.Tests.Dialogs;

/// <summary>The text on the toast panel now (the last toast shown, while it shows and after).</summary>
internal static class ShownToast
{
    public static string Text() =>
        MessageController.instance!.messagePanel.SelfAndDescendants().Select(o => o.GetController<UiLabel>()).First(l => l is not null)!.Text;
}
