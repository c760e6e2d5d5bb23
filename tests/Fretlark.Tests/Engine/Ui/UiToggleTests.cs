/*
 * Checks how UiToggle and UiToggleGroup switch on and off, by taps at the toggles' screen points
 * and by setting a toggle from code. Build makes a row of three toggles with the first one on and
 * keeps them and the group in fields; the group object is made in either case, but the toggles
 * join it only when inGroup is true. Each toggle's listener adds its index and new state to
 * _events, so the tests see who was told and in which order.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Tests.Engine.Ui;

public sealed class UiToggleTests
{
    /// <summary>
    /// Offsets from the screen centre, used both to place the toggles and to aim the taps. The
    /// boxes are 100 wide and 300 apart, so a tap hits one toggle only.
    /// </summary>
    private static readonly float[] Columns = { -300, 0, 300 };

    private readonly List<(int Toggle, bool IsOn)> _events = new();
    private UiToggle[] _toggles = Array.Empty<UiToggle>();
    private UiToggleGroup? _group;

    [Fact]
    public void ClickingAnotherToggleOfTheGroupTurnsTheOnOneOffAndTellsBoth()
    {
        using HeadlessHost host = Build(inGroup: true, allowSwitchOff: false);

        host.Tap(ScreenPointOf(1));

        // The order counts: the toggle that goes off reports before the one that comes on.
        Assert.Equal(new[] { (0, false), (1, true) }, _events);
        Assert.Equal(new[] { false, true, false }, _toggles.Select(t => t.IsOn));
        Assert.Same(_toggles[1], _group!.ActiveToggle);
        Assert.Equal(new[] { false, true, false }, _toggles.Select(t => t.OnLook!.ActiveSelf));
    }

    [Fact]
    public void SettingWithoutNotifyTellsNoListenerYetKeepsTheGroupOneOf()
    {
        using HeadlessHost host = Build(inGroup: true, allowSwitchOff: false);

        _toggles[2].SetIsOnWithoutNotify(true);

        Assert.Empty(_events);
        // Toggle 0 went off as well, and equally without a call to its listener.
        Assert.Equal(new[] { false, false, true }, _toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { false, false, true }, _toggles.Select(t => t.OnLook!.ActiveSelf));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ClickingTheOnToggleOfAGroupTurnsItOffOnlyWhenSwitchOffIsAllowed(bool allowSwitchOff, bool staysOn)
    {
        using HeadlessHost host = Build(inGroup: true, allowSwitchOff);

        host.Tap(ScreenPointOf(0));

        Assert.Equal(staysOn, _toggles[0].IsOn);
        Assert.Equal(staysOn ? Array.Empty<(int, bool)>() : new[] { (0, false) }, _events);
        Assert.False(_toggles[1].IsOn || _toggles[2].IsOn);
    }

    [Fact]
    public void AToggleOutsideAGroupFlipsOnEachClick()
    {
        using HeadlessHost host = Build(inGroup: false, allowSwitchOff: false);

        host.Tap(ScreenPointOf(1));
        host.Tap(ScreenPointOf(1));
        host.Tap(ScreenPointOf(0));

        // Toggle 0 stays on while toggle 1 flips, and goes off only through its own click.
        Assert.Equal(new[] { (1, true), (1, false), (0, false) }, _events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ANonInteractableToggleIgnoresClicks(bool toggleInteractable, bool groupInteractable)
    {
        using HeadlessHost host = Build(inGroup: true, allowSwitchOff: false);
        _toggles[1].Interactable = toggleInteractable;
        // Each row switches off one of the two flags, so either alone must be enough to stop the
        // click.
        _toggles[1].SceneObject.AddController<UiGroup>().Interactable = groupInteractable;

        host.Tap(ScreenPointOf(1));

        Assert.Empty(_events);
        Assert.True(_toggles[0].IsOn);
        Assert.False(_toggles[1].IsOn);
    }

    private static Vector2 ScreenPointOf(int toggle) => UiScene.ScreenCentre + new Vector2(Columns[toggle], 0);

    /// <summary>Three toggles side by side, the first on, each with a checkmark child that is hit too.</summary>
    private HeadlessHost Build(bool inGroup, bool allowSwitchOff) => UiScene.Start((runtime, root) =>
    {
        SceneObject row = runtime.CreateObject("Toggles", root);
        _group = row.AddController<UiToggleGroup>();
        _group.AllowSwitchOff = allowSwitchOff;
        _toggles = new UiToggle[Columns.Length];
        for (int i = 0; i < Columns.Length; i++)
        {
            UiRect box = UiScene.ImageBox(row, $"Toggle {i}", new Vector2(Columns[i], 0), new Vector2(100, 100));
            UiToggle toggle = box.SceneObject.AddController<UiToggle>();
            // The checkmark is centred on the box, so a tap at the toggle's centre lands on this
            // child and must still work the toggle.
            toggle.OnLook = UiScene.ImageBox(box.SceneObject, "Check", Vector2.Zero, new Vector2(60, 60)).SceneObject;
            // Set before the listener is added, so the starting state leaves _events empty.
            toggle.IsOn = i == 0;
            toggle.Group = inGroup ? _group : null;
            // A for loop has one variable for all its passes, so a listener that captured i would
            // report 3 for every toggle.
            int index = i;
            toggle.AddListener(on => _events.Add((index, on)));
            _toggles[i] = toggle;
        }
    });
}
