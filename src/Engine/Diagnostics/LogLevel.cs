/*
 * Declared in rising severity, so FileLog can drop lines with `level < _minimum`.
 */
namespace Fretlark.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
