namespace Fretlark.Engine.UI;

/// <summary>Space kept free inside a layout's edges, in layout units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom);
