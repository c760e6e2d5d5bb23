using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>An on/off control flipped by a click; in a group, at most one toggle is on.</summary>
public sealed class UiToggle : Controller, IUiClickHandler
{
    private readonly UiEvent<bool> _changed = new("value listener");
    private bool _isOn;
    private UiToggleGroup? _group;
    private SceneObject? _onLook;

    /// <summary>A non-interactable toggle ignores clicks; code can still set it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Setting it to a new value tells the listeners (and turns the rest of the group off).</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The object shown only while the toggle is on, such as a checkmark.</summary>
    public SceneObject? OnLook
    {
        get => _onLook;
        set
        {
            _onLook = value;
            ShowLook();
        }
    }

    /// <summary>The group this toggle belongs to; joining it while on turns the group's other toggles off.</summary>
    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group?.Remove(this);
            _group = value;
            if (value is not null)
            {
                value.Add(this);
                if (_isOn)
                {
                    value.TurnOthersOff(this, notify: true);
                }
            }
        }
    }

    /// <summary>Listens for changes of <see cref="IsOn"/>.</summary>
    public void AddListener(Action<bool> listener) => _changed.Add(listener);

    public void RemoveListener(Action<bool> listener) => _changed.Remove(listener);

    /// <summary>Sets the value without telling any listener, here or in the group.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the toggle, unless it is the on toggle of a group that must keep one on.</summary>
    public void OnClick(UiPointer pointer)
    {
        if (!Interactable || !UiGroup.EffectiveInteractable(SceneObject))
        {
            return;
        }

        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    protected internal override void OnTeardown() => Group = null;

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowLook();
        if (value)
        {
            _group?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            _changed.Raise(this, value);
        }
    }

    private void ShowLook() => _onLook?.SetActive(_isOn);
}
