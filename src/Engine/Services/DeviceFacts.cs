namespace Fretlark.Engine.Services;

/// <summary>The fixed facts a device reports.</summary>
public sealed record DeviceFacts(
    string SystemLanguage,
    string Platform,
    string AppIdentifier,
    bool IsDevelopmentBuild,
    bool CanVibrate);
