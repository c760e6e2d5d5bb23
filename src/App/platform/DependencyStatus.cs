namespace Fretlark.Platform;

/// <summary>What the crash-report service's dependency check found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailablePermission,
    UnavailableOther,
}
