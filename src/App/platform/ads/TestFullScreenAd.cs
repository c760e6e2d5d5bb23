namespace Fretlark.Platform.Ads;

/// <summary>
/// A test network's full-screen advert (interstitial or app-open): loaded after the configured time,
/// shown once over the whole window, closed by its close control or Escape.
/// </summary>
internal sealed class TestFullScreenAd
{
    private readonly TestAdSurface _surface;
    private readonly string _kind;
    private readonly string _network;
    private bool _shown;
    private bool _inFront;
    private bool _destroyed;

    private TestFullScreenAd(TestAdSurface surface, string kind, string network, string unitId, double loadSeconds)
    {
        _surface = surface;
        _kind = kind;
        _network = network;
        UnitId = unitId;
        ResponseInfo = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{network} test network, unit {unitId}, filled after {loadSeconds:0.00} s");
    }

    public string UnitId { get; }

    public string ResponseInfo { get; }

    /// <summary>Loaded, not shown yet and not destroyed.</summary>
    public bool CanShow => !_shown && !_destroyed;

    /// <summary>Answers <paramref name="done"/> with an advert, or with the reason there is none.</summary>
    public static void Load(TestAdSurface surface, string kind, string network, string unitId, Action<TestFullScreenAd?, string?> done)
    {
        TestAdBehaviour behaviour = surface.Behaviour;
        bool fails = behaviour.FullScreenLoadFails;
        double seconds = behaviour.LoadSeconds;
        surface.Deliver(seconds, () =>
        {
            if (fails)
            {
                done(null, "No fill: the test network was set to fail " + kind.ToLowerInvariant() + " loads.");
            }
            else
            {
                done(new TestFullScreenAd(surface, kind, network, unitId, seconds), null);
            }
        });
    }

    /// <summary>Puts the advert in front; exactly one of the two callbacks follows.</summary>
    public void Show(Action closed, Action<string> failed)
    {
        string? refusal = _destroyed ? "The advert was destroyed."
            : _shown ? "The advert was shown already."
            : _surface.Behaviour.ShowFails ? "The test network was set to fail showing adverts."
            : null;
        if (refusal is null)
        {
            _shown = true;
            _inFront = _surface.ShowFullScreen(_kind, _network, UnitId, () =>
            {
                _inFront = false;
                closed();
            });
            refusal = _inFront ? null : "Another full-screen advert is in front.";
        }

        if (refusal is not null)
        {
            // A network reports a failed show through its event, never from inside the call.
            _surface.Deliver(0, () => failed(refusal));
        }
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_inFront)
        {
            _inFront = false;
            _surface.RemoveFullScreen();
        }
    }
}
