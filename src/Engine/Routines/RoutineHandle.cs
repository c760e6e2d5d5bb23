namespace Fretlark.Engine.Routines;

/// <summary>Identifies a running timed routine so that it can be stopped.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(object owner, IEnumerator<Wait?> body, string kind)
    {
        Owner = owner;
        Body = body;
        Kind = kind;
    }

    internal object Owner { get; }

    internal IEnumerator<Wait?> Body { get; }

    internal string Kind { get; }

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
