using System.Numerics;
using Fretlark.Ads;
using Fretlark.Chords;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Recording;
using Fretlark.UI;

namespace Fretlark.App;

// The per-frame step: the Back key, the three sliding panels one at a time, then the transition.
public sealed partial class AppManager
{
    /// <summary>The saved recordings panel's user-interface root carries this tag.</summary>
    public const string SAVED_FILES_CANVAS_TAG = "SavedFilesCanvas";

    private Vector2 _parkedFor;
    private UiRoot? _savedFilesCanvas;

    protected override void OnFrame()
    {
        if (Runtime.Services.Input.WasPressedRaw(Key.Escape))
        {
            OnBackKey();
            return;
        }

        KeepParkedPanelsOffScreen();
        float distance = animationSpeed * Runtime.Time.DeltaTime;
        float sx = ScreenSize.X;
        float parkedY = SavedFilesParkedY();
        if (showSavedFile)
        {
            AdManager.Instance.SetBannerVisibility(false);
            UiRect part = Move(saved_files, new Vector2(0, -distance));
            if (part.OffsetMin.Y < 0)
            {
                showSavedFile = false;
                Park(part, Vector2.Zero);
                savedFilesVisible = true;
            }
        }
        else if (hideSavedFile)
        {
            UiRect part = Move(saved_files, new Vector2(0, distance));
            if (part.OffsetMin.Y > parkedY)
            {
                hideSavedFile = false;
                Park(part, new Vector2(0, parkedY));
                AdManager.Instance.SetBannerVisibility(true);
                savedFilesVisible = false;
            }
        }
        else if (showLibrary)
        {
            AdManager.Instance.SetBannerVisibility(false);
            UiRect part = Move(chord_library, new Vector2(-distance, 0));
            if (part.OffsetMin.X < 0)
            {
                showLibrary = false;
                Park(part, Vector2.Zero);
                chordLibVisible = true;
            }
        }
        else if (hideLibrary)
        {
            UiRect part = Move(chord_library, new Vector2(distance, 0));
            if (part.OffsetMin.X > sx)
            {
                hideLibrary = false;
                Park(part, new Vector2(sx, 0));
                AdManager.Instance.SetBannerVisibility(true);
                chordLibVisible = false;
            }
        }
        else if (showNewLibrary)
        {
            UiRect part = Move(chord_newlibrary, new Vector2(distance, 0));
            if (part.OffsetMin.X > 0)
            {
                showNewLibrary = false;
                Park(part, Vector2.Zero);
                newChordLibVisible = true;
            }
        }
        else if (hideNewLibrary)
        {
            UiRect part = Move(chord_newlibrary, new Vector2(-distance, 0));
            if (part.OffsetMin.X < -sx)
            {
                hideNewLibrary = false;
                Park(part, new Vector2(-sx, 0));
                newChordLibVisible = false;
            }
        }
        else if (isReplaced)
        {
            StepTransition(Runtime.Time.DeltaTime);
        }
    }

    public void onHideLibrary()
    {
        AdManager.Instance.SetBannerVisibility(true);
        hideLibrary = true;
        chordLibVisible = false;
    }

    public void onHideNewLibrary()
    {
        newChordLibVisible = false;
        hideNewLibrary = true;
    }

    /// <summary>Opens the chord editor, after an interstitial advert when one is ready.</summary>
    public void onShowNewLibrary()
    {
        if (AdManager.Instance.IsInterstitialReadyToShow())
        {
            AdManager.Instance.ShowInterstitial(HandleOnInterstitialClosed);
            return;
        }

        // Load one now, so an advert is ready the next time; one already on its way is not asked for again.
        AdManager.Instance.PreloadInterstitial();
        if (!hideNewLibrary)
        {
            OpenEditor();
        }
    }

    /// <summary>The ad service's close callback: the editor opens once the advert is gone, unless it was closed meanwhile.</summary>
    public void HandleOnInterstitialClosed()
    {
        if (!hideNewLibrary)
        {
            OpenEditor();
        }
    }

    public void onHideSavedFile()
    {
        AdManager.Instance.SetBannerVisibility(true);
        hideSavedFile = true;
        savedFilesVisible = false;
    }

    public void onCloseAds()
    {
        if (needOpenSavedFilesWhenCloseAds)
        {
            needOpenSavedFilesWhenCloseAds = false;
            showSavedFile = true;
            SavedFilePlayScript.refreshPanel();
        }
    }

    /// <summary>
    /// The Back key closes the innermost thing open; with nothing open it asks whether to quit (at once on a
    /// phone), and a second press while it asks quits.
    /// </summary>
    private void OnBackKey()
    {
        if (quitDialog.isOppened)
        {
            quitDialog.OnQuitClicked();
            return;
        }

        if (ModalBack.CloseTopMost(Runtime))
        {
            return;
        }

        // The TUNING panel stands over the sliding panels.
        if (tuningMenu.ActiveInHierarchy)
        {
            tuningMenu.SetActive(false);
        }
        else if (Runtime.Find("inputbox") is { } nameBox)
        {
            nameBox.SetActive(false);
        }
        else if (newChordLibVisible)
        {
            newChordLibVisible = false;
            hideNewLibrary = true;
        }
        else if (chordLibVisible || showLibrary)
        {
            // A panel still sliding in turns back: Back must not fall through to quitting under it.
            showLibrary = false;
            onHideLibrary();
        }
        else if (savedFilesVisible || showSavedFile)
        {
            showSavedFile = false;
            onHideSavedFile();
        }
        else if (settingsMenu.ActiveInHierarchy)
        {
            settingsMenu.SetActive(false);
        }
        else if (bottomMenu.ActiveInHierarchy)
        {
            bottomMenu.SetActive(false);
        }
        else if (go_info.ActiveInHierarchy)
        {
            go_info.SetActive(false);
            AdManager.Instance.SetBannerVisibility(true);
        }
        else
        {
            quitDialog.AskOrQuit();
        }
    }

    private void OpenEditor()
    {
        showNewLibrary = true;
        newChordLibVisible = true;
        NewChordScript editor = chord_newlibrary.GetController<NewChordScript>()
            ?? throw new InvalidOperationException("The chord editor panel has no chord editor.");
        editor.init();
    }

    /// <summary>
    /// Where the saved recordings rest when closed: the editor's height over the UI scale, and never less than
    /// that height itself, so the panel is out of view on screens whose scale is above 1 too.
    /// </summary>
    private float SavedFilesParkedY()
    {
        // Found once and kept while it lives: a search by tag looks at every active object, thousands with the library's rows.
        if (_savedFilesCanvas is not { IsActiveAndEnabled: true })
        {
            _savedFilesCanvas = Runtime.FindWithTag(SAVED_FILES_CANVAS_TAG)?.GetController<UiRoot>()
                ?? throw new InvalidOperationException($"The scene has no user-interface root tagged \"{SAVED_FILES_CANVAS_TAG}\".");
        }

        return Math.Max(ScreenSize.Y / _savedFilesCanvas.ScaleFactor, ScreenSize.Y);
    }

    /// <summary>Moves a panel's sliding part by a distance in world units, which for the overlay are screen pixels.</summary>
    private static UiRect Move(SceneObject panel, Vector2 distance)
    {
        UiRect part = SlidingPart(panel);
        part.MoveByPixels(distance);
        return part;
    }

    private static void Park(UiRect part, Vector2 offset)
    {
        part.OffsetMin = offset;
        part.OffsetMax = offset;
    }

    private static UiRect SlidingPart(SceneObject panel) =>
        panel.GetChild(0)?.GetController<UiRect>()
        ?? throw new InvalidOperationException($"Panel \"{panel.Name}\" has no sliding part with a rectangle.");

    /// <summary>
    /// A window that grows would bring a closed panel's edge into view: panels at rest out of view move to the
    /// new resting place when the editor's size changes.
    /// </summary>
    private void KeepParkedPanelsOffScreen()
    {
        if (ScreenSize == _parkedFor)
        {
            return;
        }

        bool firstSize = _parkedFor == Vector2.Zero;
        _parkedFor = ScreenSize;
        if (firstSize)
        {
            return;
        }

        if (!showSavedFile && !hideSavedFile && !savedFilesVisible)
        {
            Park(SlidingPart(saved_files), new Vector2(0, SavedFilesParkedY()));
        }

        if (!showLibrary && !hideLibrary && !chordLibVisible)
        {
            Park(SlidingPart(chord_library), new Vector2(ScreenSize.X, 0));
        }

        if (!showNewLibrary && !hideNewLibrary && !newChordLibVisible)
        {
            Park(SlidingPart(chord_newlibrary), new Vector2(-ScreenSize.X, 0));
        }
    }
}
