namespace Fretlark.Engine.Input;

/// <summary>A touch started on this object's touch area.</summary>
public interface ITouchStartHandler
{
    void OnTouchStart();
}

/// <summary>A held touch moved onto this object's touch area.</summary>
public interface ITouchEnterHandler
{
    void OnTouchEnter();
}

/// <summary>A touch that started on this object's area ended on it too.</summary>
public interface ITouchEndHandler
{
    void OnTouchEnd();
}
