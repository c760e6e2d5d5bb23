namespace Fretlark.Desktop.Input;

/// <summary>One thing the window system reported, as it came: positions are top-down window pixels.</summary>
internal readonly record struct RawEvent(RawEventKind Kind, double X = 0, double Y = 0, int Code = 0);
