using System.Numerics;

namespace Fretlark.Engine.Input;

/// <summary>One press, move or release of the pointer, at its screen position (pixels from the bottom left, y up).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
