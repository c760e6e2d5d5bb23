namespace Fretlark.Engine.Diagnostics;

/// <summary>The debug log that every part of the app writes to: info, warning and error, plus developers' detail.</summary>
public interface ILog
{
    /// <summary>Measurements and traces for developers; kept only when the run asks for them.</summary>
    void Debug(string message);

    void Info(string message);

    void Warning(string message);

    void Error(string message);

    /// <summary>Lines are being dropped because the disk is full (a log that keeps no file never is).</summary>
    bool DiskFull => false;
}
