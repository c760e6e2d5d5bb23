namespace Fretlark.Platform;

/// <summary>Why a consent information update or a consent form failed.</summary>
public sealed record FormError(string Message)
{
    public override string ToString() => Message;
}
