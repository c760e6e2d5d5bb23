using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Platform.Ads;

/// <summary>
/// A test network's banner: its view on the surface, a load answered after the configured time, and show
/// and hide. Like a real network's banner it shows itself once it has an advert, whatever was asked before.
/// </summary>
internal sealed class TestBanner
{
    private readonly TestAdSurface _surface;
    private readonly SceneObject _view;
    private bool _hasAd;
    private bool _shown = true;
    private bool _destroyed;

    public TestBanner(TestAdSurface surface, string network, string unitId, Action clicked)
    {
        _surface = surface;
        _view = surface.BuildBanner(network, unitId, clicked);
    }

    /// <summary>Whether the banner is on screen now.</summary>
    public bool IsDrawn => _view.ActiveSelf && !_destroyed;

    public float HeightInPixels => _view.GetController<UiRect>()!.ScreenRect.Height;

    public void Load(Action loaded, Action<string> failed)
    {
        bool fails = _surface.Behaviour.BannerLoadFails;
        _surface.Deliver(_surface.Behaviour.LoadSeconds, () =>
        {
            if (_destroyed)
            {
                return;
            }

            if (fails)
            {
                failed("No fill: the test network was set to fail banner loads.");
                return;
            }

            _hasAd = true;
            _shown = true;
            Apply();
            loaded();
        });
    }

    public void Show()
    {
        _shown = true;
        Apply();
    }

    public void Hide()
    {
        _shown = false;
        Apply();
    }

    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        _surface.Runtime.Destroy(_view);
    }

    private void Apply()
    {
        if (!_destroyed)
        {
            _view.SetActive(_hasAd && _shown);
        }
    }
}
