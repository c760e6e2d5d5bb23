namespace Fretlark.Platform;

/// <summary>The crash-report service's app instance: its name and where its reports go.</summary>
public sealed record CrashReportApp(string Name, string ReportFolder);
