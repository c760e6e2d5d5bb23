using System.Numerics;

namespace Fretlark.Engine.UI;

/// <summary>One rectangle eased between a hidden and a shown position as a parameter goes false and true.</summary>
internal sealed class UiSlide
{
    private Vector2 _from;
    private Vector2 _to;
    private float _elapsed;
    private float _duration;

    public UiSlide(string parameter, UiRect target, Vector2 hidden, Vector2 shown, float seconds)
    {
        Parameter = parameter;
        Target = target;
        Hidden = hidden;
        Shown = shown;
        Seconds = seconds;
    }

    public string Parameter { get; }

    public UiRect Target { get; }

    public Vector2 Hidden { get; }

    public Vector2 Shown { get; }

    /// <summary>The time of a full slide; a slide from part way takes its share of it.</summary>
    public float Seconds { get; }

    public bool IsRunning { get; private set; }

    /// <summary>Heads for the shown or hidden position from wherever the target is now.</summary>
    public void Start(bool show)
    {
        _from = Target.AnchoredPosition;
        _to = show ? Shown : Hidden;
        float span = Vector2.Distance(Hidden, Shown);
        _duration = span > 0 ? Seconds * Vector2.Distance(_from, _to) / span : 0;
        _elapsed = 0;
        IsRunning = true;
        if (_duration <= 0)
        {
            Finish();
        }
    }

    public void Advance(float dt)
    {
        if (!IsRunning)
        {
            return;
        }

        _elapsed += dt;
        float t = Math.Min(1, _elapsed / _duration);
        if (t >= 1)
        {
            Finish();
            return;
        }

        // Smoothstep: slow off the mark, slow into place.
        float eased = t * t * (3 - (2 * t));
        Target.AnchoredPosition = Vector2.Lerp(_from, _to, eased);
    }

    /// <summary>Stops where a false parameter leaves the target: hidden.</summary>
    public void Reset()
    {
        IsRunning = false;
        Target.AnchoredPosition = Hidden;
    }

    private void Finish()
    {
        IsRunning = false;
        Target.AnchoredPosition = _to;
    }
}
