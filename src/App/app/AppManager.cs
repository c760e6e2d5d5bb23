using System.Globalization;
using System.Numerics;
using Fretlark.Ads;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Platform;
using Fretlark.UI;

namespace Fretlark.App;

/// <summary>
/// The hub of the main scene, on "Main Camera": the guitar type, play mode, hand and vibration switch that
/// the rest of the app reads, the first layout of the guitar, the privacy buttons and the
/// guitar-type-changed event.
/// </summary>
public sealed partial class AppManager : Controller
{
    public static AppManager? instance;
    public static bool isVibrate;
    public static bool isRighthand = true;

    /// <summary>The chord editor panel's size in its layout units.</summary>
    public static Vector2 ScreenSize;

    private static readonly List<GuitarTypeChangedCallback> s_guitarTypeChanged = new();

    public int animationSpeed = 3000;
    public SceneObject bottomMenu = null!;
    public SceneObject settingsMenu = null!;
    public SceneObject tuningMenu = null!;
    public SceneObject transScene = null!;
    public SceneObject AdSpace = null!;
    public RateDialog rateDialog = null!;

    /// <summary>Asked by the Back key with nothing else open, on the desktop.</summary>
    public QuitDialog quitDialog = null!;
    public SceneObject chord_library = null!;
    public SceneObject chordPanel = null!;
    public SceneObject mainSoloSlider = null!;
    public SceneObject chord_newlibrary = null!;
    public SceneObject saved_files = null!;
    public SceneObject go_info = null!;
    public UiButton? _privacyOptionsButton;
    public UiButton _privacyPolicyButton = null!;

    public string playMode = "chord";
    public string guitarType = "accoustic";

    public bool showLibrary;
    public bool hideLibrary;
    public bool showNewLibrary;
    public bool hideNewLibrary;
    public bool showSavedFile;
    public bool hideSavedFile;
    public bool chordLibVisible;
    public bool newChordLibVisible;
    public bool savedFilesVisible;
    public bool needOpenSavedFilesWhenCloseAds;
    public bool isReplaced;
    public float timeReplace;
    public float timeTemp;
    public int modechangeCount;

    public bool isRecording;
    public string fileName = "";
    public FileStream? fileStream;
    public int outputRate = 44100;
    public int headerSize = 44;

    /// <summary>Raised after every screen transition, at its dark midpoint; subscribers run in order.</summary>
    public static event GuitarTypeChangedCallback OnGuitarTypeChanged
    {
        add => s_guitarTypeChanged.Add(value);
        remove => s_guitarTypeChanged.Remove(value);
    }

    /// <summary>The consent service the privacy buttons talk to; set by the app at start.</summary>
    public static IConsentService? Consent { get; set; }

    /// <summary>The app's shipped settings (web addresses).</summary>
    public static AppConfig? Config { get; set; }

    public static AppManager? getInstance() => instance;

    /// <summary>Runs the event's callbacks in subscription order.</summary>
    internal static void RaiseGuitarTypeChanged()
    {
        foreach (GuitarTypeChangedCallback callback in s_guitarTypeChanged.ToArray())
        {
            callback();
        }
    }

    /// <summary>Whether the run was started with the electric guitar ("--guitar electric"); it starts acoustic otherwise.</summary>
    public static bool StartsElectric(EngineServices services) =>
        services.StartOptions.TryGetValue("guitar", out string? guitar) && guitar == "electric";

    protected override void OnCreate()
    {
        instance = this;
        guitarType = StartsElectric(Runtime.Services) ? "electronic" : "accoustic";

        var settings = Runtime.Services.Settings;
        isVibrate = settings.GetInt("vibration", 0) == 1;
        isRighthand = settings.GetInt("righthand", 1) == 1;

        SceneObject toggles = settingsMenu.GetChild(0)
            ?? throw new InvalidOperationException("The settings menu has no child holding its toggles.");
        ToggleIn(toggles, "Toggle Left").IsOn = !isRighthand;
        ToggleIn(toggles, "Toggle Right").IsOn = isRighthand;

        bool canVibrate = Runtime.Services.Device.CanVibrate;
        SceneObject vibrationOn = ChildIn(toggles, "Toggle Vibration ON");
        SceneObject vibrationOff = ChildIn(toggles, "Toggle Vibration OFF");
        vibrationOn.SetActive(canVibrate);
        vibrationOff.SetActive(canVibrate);
        if (canVibrate)
        {
            ToggleIn(toggles, "Toggle Vibration ON").IsOn = isVibrate;
            ToggleIn(toggles, "Toggle Vibration OFF").IsOn = !isVibrate;
        }
        else
        {
            CentreVertically(ChildIn(toggles, "Toggle Left"));
            CentreVertically(ChildIn(toggles, "Toggle Right"));
        }

        hideSavedFile = true;
        hideLibrary = true;
        hideNewLibrary = true;

        GuitarManager guitar = Runtime.Find("Guitar")?.GetController<GuitarManager>()
            ?? throw new InvalidOperationException("The scene has no \"Guitar\" with a guitar view.");
        guitar.ChangeGuitar();
    }

    protected override void OnStart()
    {
        if (_privacyOptionsButton is { } options)
        {
            options.AddListener(ShowPrivacyOptionsForm);
            options.Interactable = false;
        }

        _privacyPolicyButton.AddListener(() =>
        {
            Runtime.Services.Log.Info("Dugme je kliknuto!");
            OpenAddress(LoadedConfig.PRIVACY_POLICY_URL);
        });
        UpdatePrivacyButton();
        SetAppUI();
        AdManager.Instance.RequestBanner();

        // The first NEW CHORD can then show one: asked for only at that press, it would come a press too late.
        AdManager.Instance.PreloadInterstitial();
        LogAdSpace();
        go_info.SetActive(false);
        bottomMenu.SetActive(false);
        chordPanel.SetActive(false);
    }

    /// <summary>Hides the banner area's placeholder and the logo, and asks for the banner to be shown.</summary>
    public void SetAppUI()
    {
        DisableImage(Runtime.FindWithTag("adspace") ?? throw new InvalidOperationException("The scene has no image tagged \"adspace\"."));
        DisableImage(Runtime.FindWithTag("cvlogo") ?? throw new InvalidOperationException("The scene has no image tagged \"cvlogo\"."));
        AdManager.Instance.SetBannerVisibility(true);
    }

    /// <summary>ABOUT's own CLOSE: as Back does, the banner comes back with the panel gone.</summary>
    public void GoInfo()
    {
        go_info.SetActive(false);
        AdManager.Instance.SetBannerVisibility(true);
    }

    /// <summary>A recording still running when the scene ends (the app quits) is finished and listed first.</summary>
    protected override void OnTeardown()
    {
        if (isRecording)
        {
            stopRecording();
        }
    }

    private void LogAdSpace()
    {
        Camera camera = SceneObject.GetController<Camera>()
            ?? throw new InvalidOperationException("\"Main Camera\" has no camera.");
        // A UI element's position is its pivot's point on the screen.
        UiRect rect = AdSpace.GetController<UiRect>() ?? throw new InvalidOperationException("The banner area has no rectangle.");
        ScreenRect r = rect.ScreenRect;
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(r.Min + (new Vector2(r.Width, r.Height) * rect.Pivot), 0));

        var log = Runtime.Services.Log;
        log.Debug("AdSpace WorldToScreenPoint position " + Format(camera.WorldToScreenPoint(world)));
        log.Debug("AdSpace WorldToViewportPoint position " + Format(camera.WorldToViewportPoint(world)));
        Vector2 size = rect.Size;
        log.Debug("AdSpace size " + string.Create(CultureInfo.InvariantCulture, $"({size.X:0.0}, {size.Y:0.0})"));
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");

    private static void DisableImage(SceneObject obj)
    {
        if (obj.GetController<UiImage>() is { } image)
        {
            image.Enabled = false;
        }
        else
        {
            (obj.GetController<SpriteRenderer>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no image.")).Enabled = false;
        }
    }

    private static SceneObject ChildIn(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException($"The settings menu has no \"{name}\".");

    private static UiToggle ToggleIn(SceneObject parent, string name) =>
        ChildIn(parent, name).GetController<UiToggle>() ?? throw new InvalidOperationException($"\"{name}\" has no toggle.");

    private static void CentreVertically(SceneObject obj)
    {
        if (obj.GetController<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0 };
        }

        obj.LocalPosition = obj.LocalPosition with { Y = 0, Z = 0 };
    }
}
