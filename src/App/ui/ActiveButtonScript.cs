using Fretlark.App;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// One button of a settings pair (left or right hand, vibration on or off). Here true means "available":
/// the current choice is the member that is false. A touch on the available member swaps the pair.
/// </summary>
public sealed class ActiveButtonScript : Controller, ITouchStartHandler, IUiPointerDownHandler
{
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public SceneObject? otherOfGroup;
    public bool isActive = true;

    protected override void OnCreate()
    {
        SpriteLook.AddTouchArea(SceneObject);
        isActive = !isActive;
        toggleState();
    }

    public void toggleState()
    {
        isActive = !isActive;
        SpriteLook.Show(SceneObject, isActive ? activeSprite : inactiveSprite);
    }

    /// <summary>Shows this member as the current choice or as the available one, sending and setting nothing.</summary>
    public void ShowCurrent(bool current)
    {
        if (isActive == current)
        {
            toggleState();
        }
    }

    public void OnTouchStart() => Press();

    public void OnPointerDown(UiPointer pointer) => Press();

    /// <summary>Takes this choice if it is the available one.</summary>
    public void Press()
    {
        if (!isActive)
        {
            return;
        }

        toggleState();
        otherOfGroup?.SendMessage("toggleState", requireReceiver: true);
        switch (SceneObject.Name)
        {
            case "left":
                AppManager.isRighthand = isActive;
                AppManager.instance?.replaceScreen(1);
                break;
            case "right":
                AppManager.isRighthand = !isActive;
                AppManager.instance?.replaceScreen(1);
                break;
            case "vib_on_sel":
                AppManager.isVibrate = !isActive;
                break;
            case "vib_off_sel":
                AppManager.isVibrate = isActive;
                break;
        }
    }
}
