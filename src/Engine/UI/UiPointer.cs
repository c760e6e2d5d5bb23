using System.Numerics;

namespace Fretlark.Engine.UI;

/// <summary>The pointer as a UI element sees it, in screen pixels (bottom left origin).</summary>
public readonly record struct UiPointer(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
