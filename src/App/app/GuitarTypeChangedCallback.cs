namespace Fretlark.App;

/// <summary>Called after every screen transition, at its dark midpoint.</summary>
public delegate void GuitarTypeChangedCallback();
