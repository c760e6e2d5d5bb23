using System.Numerics;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

/// <summary>The app with its chord editor open, and ways to reach the drawn frets of its board.</summary>
internal sealed class EditorRig : IDisposable
{
    public const int Frets = 23;

    public EditorRig(int width = 1920, int height = 1080, string? dataFolder = null)
    {
        App = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, DataFolder = dataFolder });
        Editor = App.App.chord_newlibrary.GetController<NewChordScript>()!;
        Open();
    }

    public TestApp App { get; }

    /// <summary>Opens the editor as the chord library's control does, and waits until it stands in view.</summary>
    public void Open()
    {
        App.Host.StepUntil(() => !App.App.hideNewLibrary && !App.App.hideLibrary && !App.App.hideSavedFile, 300);
        // Without the interstitial preloaded at start, the editor opens at once.
        Fretlark.Ads.AdManager.Instance.DestroyInterstitial();
        App.App.onShowNewLibrary();
        Assert.True(App.Host.StepUntil(() => App.App.newChordLibVisible && !App.App.showNewLibrary, 300), "The editor did not open.");
    }

    public NewChordScript Editor { get; }

    public SoundScript Engine => SoundScript.instance!;

    public UiTextInput NameField => Part<UiTextInput>("NameField");

    public string Prompt => Object("inputbox").GetChild(0)!.GetChild(0)!.GetController<UiLabel>()!.Text;

    /// <summary>The drawn wood: the picture's 23 equal slots with the nut at its right end.</summary>
    public ScreenRect Wood => Part<UiRect>("Wood").ScreenRect;

    public ScreenRect View => Part<UiRect>("EditorBoardView").ScreenRect;

    /// <summary>The screen span of drawn fret n, between its wires.</summary>
    public (float Left, float Right) Slot(int fret)
    {
        ScreenRect wood = Wood;
        float slot = wood.Width / Frets;
        float right = wood.X + wood.Width - ((fret - 1) * slot);
        return (right - slot, right);
    }

    /// <summary>The point on string <paramref name="line"/>'s line in the middle of drawn fret n.</summary>
    public Vector2 OnFret(int line, int fret)
    {
        (float left, float right) = Slot(fret);
        return new Vector2((left + right) / 2, LineCentre(line).Y);
    }

    public Vector2 LineCentre(int line) => Centre("StringLine" + line);

    public Vector2 MarkerCentre(int line) => Centre("Marker" + line);

    /// <summary>Frets whose middle is in view, with room for a touch either side.</summary>
    public IEnumerable<int> FretsInView()
    {
        ScreenRect view = View;
        return Enumerable.Range(1, Frets).Where(f => OnFret(0, f).X > view.X + 2 && OnFret(0, f).X < view.X + view.Width - 2);
    }

    public void Tap(Vector2 point) => App.Host.Tap(point);

    /// <summary>An object of the editor panel by name.</summary>
    public SceneObject Object(string name) =>
        App.App.chord_newlibrary.SelfAndDescendants().FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"The chord editor has no \"{name}\".");

    public T Part<T>(string name) where T : class =>
        Object(name).GetController<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    public Vector2 Centre(string name) => Part<UiRect>(name).ScreenRect.Center;

    public void Dispose() => App.Dispose();
}
