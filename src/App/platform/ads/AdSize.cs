namespace Fretlark.Platform.Ads;

/// <summary>A banner size in density-independent points.</summary>
public sealed record AdSize(int WidthDp, int HeightDp);
