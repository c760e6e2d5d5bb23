namespace Fretlark.Platform;

/// <summary>Where the consent question stands.</summary>
public enum ConsentStatus
{
    Unknown,
    Required,
    NotRequired,
    Obtained,
}
