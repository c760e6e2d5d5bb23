namespace Fretlark.Platform.Ads;

/// <summary>A network's reason for a failed load or show.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
