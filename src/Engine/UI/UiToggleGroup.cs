using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class UiToggleGroup : Controller
{
    private readonly List<UiToggle> _toggles = new();

    /// <summary>When false, clicking the toggle that is on leaves it on, so one always stays chosen.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggle that is on, if any.</summary>
    public UiToggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    internal void Add(UiToggle toggle) => _toggles.Add(toggle);

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(UiToggle keep, bool notify)
    {
        foreach (UiToggle toggle in _toggles.ToArray())
        {
            if (ReferenceEquals(toggle, keep))
            {
                continue;
            }

            if (notify)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }
        }
    }
}
