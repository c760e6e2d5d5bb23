namespace Fretlark.Engine.Scene;

/// <summary>A controller that hears when its object's children change: added, removed, moved, (de)activated, resized.</summary>
internal interface IChildListener
{
    void OnChildChanged();
}
