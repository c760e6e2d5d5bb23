using System.Globalization;
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Guitar;

/// <summary>
/// Lays the guitar view out for the current guitar type, hand and play mode, and slides and zooms the
/// fretboard between the two ends of its slide range.
/// </summary>
public sealed class GuitarManager : Controller
{
    public const float START_FRET_SCALE_X = 1.8666f;

    /// <summary>The factor one zoom step scales the fretboard by.</summary>
    public const float FRET_ZOOM_STEP = 1.1f;

    /// <summary>How far right of the body the fretboard's far end lies, in world units.</summary>
    public const float SLIDE_RANGE = 4700f;

    public SceneObject guitarBody = null!;
    public SceneObject fretBoard = null!;
    public SceneObject chordBoard = null!;
    public SceneObject lines = null!;
    public SceneObject mainSlider = null!;
    public SceneObject chordStylePanel = null!;

    /// <summary>The rhythm panel's name under <see cref="chordStylePanel"/>, and its offset from the strum panel's side.</summary>
    public const string RHYTHM_PANEL = "RhythmPanel";
    public static readonly Vector2 RHYTHM_PANEL_GAP = new(12, -6);
    public SceneObject buttonChordLibrary = null!;

    /// <summary>The palm-mute switch, and its place under the tool buttons from the window's top corner on the side away from the chord board.</summary>
    public SceneObject? palmMuteToggle;
    public static readonly Vector2 PALM_MUTE_PLACE = new(28, -140);
    public Sprite? accousticGuitarBody;
    public Sprite? electronicGuitarBody;
    public Sprite? accousticFrets;
    public Sprite? electronicFrets;
    public Sprite? accousticFretsLeft;
    public Sprite? electronicFretsLeft;

    /// <summary>The strings' pictures, lowest first: bronze-wound on the acoustic, nickel-wound on the electric.</summary>
    public Sprite?[] accousticStrings = [];
    public Sprite?[] electronicStrings = [];

    private Vector2 startAnchoredPosition;

    /// <summary>The fretboard's current horizontal scale.</summary>
    public static float fretScaleX { get; private set; } = START_FRET_SCALE_X;

    /// <summary>The fretboard's world position at the rest end of its slide.</summary>
    public static Vector3 FRET_POSITION_A { get; private set; }

    /// <summary>The fretboard's world position at the far end of its slide.</summary>
    public static Vector3 FRET_POSITION_B { get; private set; }

    protected override void OnStart() => ScaleLines();

    /// <summary>Stretches the strings across the visible width.</summary>
    public void ScaleLines()
    {
        SceneObject first = lines.GetChild(0) ?? throw new InvalidOperationException("The strings' parent has no string.");
        float lineScale = CameraWidth() / (SpriteWidth(first) / lines.LocalScale.X);
        lines.LocalScale = lines.LocalScale with { X = lineScale };
        Runtime.Services.Log.Debug("Line scale needed " + lineScale.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnabled() => AppManager.OnGuitarTypeChanged += ChangeGuitar;

    protected override void OnDisabled() => AppManager.OnGuitarTypeChanged -= ChangeGuitar;

    /// <summary>Lays the view out afresh: zoom undone, parts placed for the hand, shown for the mode, drawn for the type.</summary>
    public void ChangeGuitar()
    {
        AppManager app = AppManager.instance ?? throw new InvalidOperationException("The app controller has not started.");
        bool right = AppManager.isRighthand;

        fretBoard.LocalScale = new Vector3(START_FRET_SCALE_X);
        fretScaleX = START_FRET_SCALE_X;

        UiRect panel = chordStylePanel.GetController<UiRect>()
            ?? throw new InvalidOperationException("The chord style panel has no rectangle.");
        if (startAnchoredPosition.LengthSquared() < 1e-10f)
        {
            startAnchoredPosition = panel.AnchoredPosition;
        }

        Camera camera = MainCamera();
        int h = Runtime.Services.Screen.Height / 2;
        float leftX = camera.ScreenToWorldPoint(new Vector3(0, h, 0)).X;
        float rightX = camera.ScreenToWorldPoint(new Vector3(Runtime.Services.Screen.Width, h, 0)).X;
        float camW = CameraWidth();
        float fretW = SpriteWidth(fretBoard);

        guitarBody.LocalRotation = right ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        guitarBody.WorldPosition = guitarBody.WorldPosition with { X = right ? leftX : rightX };
        float bodyX = guitarBody.WorldPosition.X;
        float fretY = fretBoard.WorldPosition.Y;
        FRET_POSITION_A = new Vector3(right ? (camW - fretW) * 0.5f : (fretW - camW) * 0.5f, fretY, 1);
        FRET_POSITION_B = new Vector3(right ? bodyX + SLIDE_RANGE : bodyX - SLIDE_RANGE, fretY, 1);

        SpriteRenderer board = Renderer(chordBoard);
        board.FlipX = !right;
        float boardW = SpriteWidth(chordBoard);
        chordBoard.WorldPosition = chordBoard.WorldPosition with
        {
            X = right ? rightX - (boardW * 0.5f) : leftX + (boardW * 0.5f),
        };
        panel.AnchorMin = panel.AnchorMax = right ? Vector2.Zero : Vector2.UnitX;
        panel.AnchoredPosition = new Vector2(right ? startAnchoredPosition.X : -startAnchoredPosition.X, startAnchoredPosition.Y);

        // The rhythm panel stands beside the strum panel on the side towards the middle of the window.
        if (chordStylePanel.FindChild(RHYTHM_PANEL)?.GetController<UiRect>() is { } rhythm)
        {
            rhythm.AnchorMin = rhythm.AnchorMax = right ? Vector2.UnitX : Vector2.Zero;
            rhythm.Pivot = right ? Vector2.Zero : Vector2.UnitX;
            rhythm.AnchoredPosition = new Vector2(right ? RHYTHM_PANEL_GAP.X : -RHYTHM_PANEL_GAP.X, RHYTHM_PANEL_GAP.Y);
        }

        if (palmMuteToggle?.GetController<UiRect>() is { } palm)
        {
            palm.AnchorMin = palm.AnchorMax = palm.Pivot = right ? Vector2.UnitY : Vector2.One;
            palm.AnchoredPosition = new Vector2(right ? PALM_MUTE_PLACE.X : -PALM_MUTE_PLACE.X, PALM_MUTE_PLACE.Y);
        }

        bool solo = app.playMode == "solo";
        chordBoard.SetActive(!solo);
        chordStylePanel.SetActive(!solo);
        buttonChordLibrary.SetActive(!solo);
        mainSlider.SetActive(solo);

        bool electric = app.guitarType == "electronic";
        Renderer(guitarBody).Sprite = electric ? electronicGuitarBody : accousticGuitarBody;
        Sprite?[] strings = electric ? electronicStrings : accousticStrings;
        for (int i = 0; i < strings.Length && lines.GetChild(i) is { } line; i++)
        {
            Renderer(line).Sprite = strings[i];
        }

        Renderer(fretBoard).Sprite = (electric, right) switch
        {
            (true, true) => electronicFrets,
            (true, false) => electronicFretsLeft,
            (false, true) => accousticFrets,
            (false, false) => accousticFretsLeft,
        };

        UiScrollbar slider = Scrollbar();
        slider.HandleSize = fretScaleX / START_FRET_SCALE_X * SlideScript.HANDLE_SIZE;
        slider.Value = right ? 1 : 0;
        SlideFret(slider.Value);
    }

    /// <summary>Places the fretboard along its slide range by the slider's value.</summary>
    public void SlideFret(float scrollValue)
    {
        float t = Math.Clamp(1 - scrollValue, 0, 1);
        Vector3 a = FRET_POSITION_A;
        Vector3 b = FRET_POSITION_B;
        fretBoard.WorldPosition = AppManager.isRighthand ? a + ((b - a) * t) : b + ((a - b) * t);
    }

    /// <summary>Zooms in one step; the caller re-places the fretboard.</summary>
    public void ScaleFretUp()
    {
        fretScaleX *= FRET_ZOOM_STEP;
        LogZoom();
        Vector3 s = fretBoard.LocalScale;
        fretBoard.LocalScale = new Vector3(s.X * FRET_ZOOM_STEP, s.Y, 0);
        float d = SpriteWidth(fretBoard) / 22;
        MoveEnds(AppManager.isRighthand ? -d : d, AppManager.isRighthand ? d : -d);
    }

    /// <summary>Zooms out one step; the caller re-places the fretboard.</summary>
    public void ScaleFretDown()
    {
        fretScaleX /= FRET_ZOOM_STEP;
        LogZoom();
        Vector3 s = fretBoard.LocalScale;
        fretBoard.LocalScale = new Vector3(s.X / FRET_ZOOM_STEP, s.Y, 0);
        float d = SpriteWidth(fretBoard) * 0.1f * 0.5f;
        MoveEnds(AppManager.isRighthand ? d : -d, AppManager.isRighthand ? -d : d);
    }

    private static void MoveEnds(float dA, float dB)
    {
        FRET_POSITION_A += new Vector3(dA, 0, 0);
        FRET_POSITION_B += new Vector3(dB, 0, 0);
    }

    private void LogZoom() =>
        Runtime.Services.Log.Debug("fretScale / START_FRET_SCALE " + (fretScaleX / START_FRET_SCALE_X).ToString(CultureInfo.InvariantCulture));

    private UiScrollbar Scrollbar() => mainSlider.GetController<UiScrollbar>()
        ?? throw new InvalidOperationException("The solo slider has no scrollbar.");

    private Camera MainCamera() => Runtime.FindControllers<Camera>().FirstOrDefault()
        ?? throw new InvalidOperationException("The scene has no camera.");

    private float CameraWidth() => MainCamera().VisibleWidth;

    private static SpriteRenderer Renderer(SceneObject obj) => obj.GetController<SpriteRenderer>()
        ?? throw new InvalidOperationException($"\"{obj.Name}\" has no sprite.");

    /// <summary>Twice the x extent of the object's sprite bounds, in world units.</summary>
    internal static float SpriteWidth(SceneObject obj) => Renderer(obj).WorldBounds.Size.X;
}
