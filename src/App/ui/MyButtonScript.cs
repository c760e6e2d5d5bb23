using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.App;
using Fretlark.Sound;

namespace Fretlark.UI;

/// <summary>
/// The general sprite button: when a touch on it ends it sends "OnButtonDown" with its object's name to its
/// receiver; it can keep a selected state with two sprites and deselect the rest of its group.
/// </summary>
public sealed class MyButtonScript : Controller, ITouchEndHandler, IUiClickHandler
{
    public SceneObject? msgReceiver;
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public List<SceneObject> otherOfGroup = new();
    public bool isActive = true;
    public bool isToggle = true;

    protected override void OnStart()
    {
        SpriteLook.AddTouchArea(SceneObject);

        // Inverting first and then flipping shows the sprite of the scene's state and clears the group if selected.
        isActive = !isActive;
        toggleState();
        if (SceneObject.Name == "left")
        {
            isActive = !AppManager.isRighthand;
        }
        else if (SceneObject.Name == "right")
        {
            isActive = AppManager.isRighthand;
        }
    }

    public void toggleState()
    {
        bool old = isActive;
        isActive = !old;
        if (old)
        {
            SpriteLook.Show(SceneObject, inactiveSprite);
            return;
        }

        SpriteLook.Show(SceneObject, activeSprite);
        foreach (SceneObject other in otherOfGroup)
        {
            MyButtonScript member = other.GetController<MyButtonScript>()
                ?? throw new InvalidOperationException($"Group member \"{other.Name}\" of \"{SceneObject.Name}\" is not a sprite button.");
            if (member.isActive)
            {
                SpriteLook.Show(other, member.inactiveSprite);
                member.isActive = false;
            }
        }
    }

    /// <summary>Lights the button or puts it out, leaving the rest of its group as they are.</summary>
    public void ShowActive(bool active)
    {
        isActive = active;
        SpriteLook.Show(SceneObject, active ? activeSprite : inactiveSprite);
    }

    public void OnTouchEnd() => Press();

    public void OnClick(UiPointer pointer) => Press();

    /// <summary>What a touch that ends on the button does; the keyboard presses buttons this way too.</summary>
    public void Press()
    {
        msgReceiver?.SendMessage("OnButtonDown", SceneObject.Name);
        if (SceneObject.Parent?.Name == "ChordBoard")
        {
            SoundScript.strSelectedChordValue = SceneObject.Name;
        }

        if (isToggle)
        {
            toggleState();
        }
    }
}
