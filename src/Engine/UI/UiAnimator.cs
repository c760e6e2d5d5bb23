using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// Named true/false parameters driving slides: each slide eases a rectangle to its shown position while its
/// parameter is true and back to its hidden position while false.
/// </summary>
public sealed class UiAnimator : Controller
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<UiSlide> _slides = new();

    /// <summary>
    /// Keeps parameters and positions while the object is inactive, a slide going on from there once it is
    /// active again; otherwise going inactive sets every parameter false and puts its slides at hidden.
    /// </summary>
    public bool KeepStateWhenInactive { get; set; }

    /// <summary>Whether any slide is on its way.</summary>
    public bool IsAnimating => _slides.Any(s => s.IsRunning);

    /// <summary>An unknown parameter is false.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    public void SetBool(string name, bool value)
    {
        if (GetBool(name) == value)
        {
            return;
        }

        _bools[name] = value;
        foreach (UiSlide slide in _slides)
        {
            if (slide.Parameter == name)
            {
                slide.Start(value);
            }
        }
    }

    /// <summary>
    /// Eases <paramref name="target"/>'s anchored position toward <paramref name="shownPosition"/> while
    /// <paramref name="parameter"/> is true and toward <paramref name="hiddenPosition"/> while it is false,
    /// taking <paramref name="seconds"/> for the whole way.
    /// </summary>
    public void AddSlide(string parameter, UiRect target, Vector2 hiddenPosition, Vector2 shownPosition, float seconds) =>
        _slides.Add(new UiSlide(parameter, target, hiddenPosition, shownPosition, seconds));

    protected internal override void OnFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        foreach (UiSlide slide in _slides)
        {
            slide.Advance(dt);
        }
    }

    protected internal override void OnDisabled()
    {
        if (KeepStateWhenInactive)
        {
            return;
        }

        _bools.Clear();
        foreach (UiSlide slide in _slides)
        {
            slide.Reset();
        }
    }
}
