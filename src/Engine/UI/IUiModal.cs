namespace Fretlark.Engine.UI;

/// <summary>
/// A dialog, form, box or advert that, while it is open on an active object, holds the keyboard: the scene's
/// commands and playing keys are not seen behind it.
/// </summary>
public interface IUiModal
{
    bool IsModalOpen { get; }
}
