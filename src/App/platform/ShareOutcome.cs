namespace Fretlark.Platform;

/// <summary>What to tell the user after sharing: a toast entry of "MyLocaleTable", and the text that follows it, if any.</summary>
public readonly record struct ShareOutcome(string Entry, string? Detail = null);
