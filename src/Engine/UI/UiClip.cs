using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>Clips its children to its own rectangle: a window onto content that moves without scrolling itself.</summary>
public sealed class UiClip : Controller, IUiClipper
{
}
