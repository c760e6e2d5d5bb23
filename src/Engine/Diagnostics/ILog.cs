namespace Fretlark.Engine.Diagnostics;

/// <summary>The three-level debug log that every part of the app writes to.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
