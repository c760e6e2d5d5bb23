using Fretlark.Engine.Routines;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;

namespace Fretlark.UI;

/// <summary>
/// Shows toasts: a short text on a panel that fades in, stays a while and fades out. The text is given,
/// or looked up in the localized table "MyLocaleTable". Anyone reaches it through <see cref="instance"/>.
/// </summary>
public sealed class MessageController : Controller
{
    public const string TABLE = ScreenTexts.TABLE;

    private const float FadeSeconds = 0.5f;

    public static MessageController? instance;

    /// <summary>Seconds the toast stays fully visible.</summary>
    public float displayDuration = 2;

    /// <summary>The toast panel: group settings on itself, a text label on itself or below.</summary>
    public SceneObject messagePanel = null!;

    private RoutineHandle? _currentToast;

    // Toasts waiting for the one on screen (or on its way) to end: notices that must not be lost.
    private readonly Queue<string> _next = new();
    private int _answersAwaited;
    private bool _showing;

    /// <summary>
    /// Shows the entry <paramref name="messageEntryReference"/> once no toast is on screen or on its way, so a
    /// notice told at start-up beside another is not replaced by it.
    /// </summary>
    public void ShowLocalizedMessageWhenFree(string messageEntryReference)
    {
        if (_showing || _answersAwaited > 0)
        {
            _next.Enqueue(messageEntryReference);
            return;
        }

        ShowLocalizedMessage(messageEntryReference);
    }

    /// <summary>Shows <paramref name="message"/> as a toast, replacing any toast on screen.</summary>
    public void ShowMessage(string message)
    {
        HideCurrent();
        Start(message);
    }

    /// <summary>Shows the entry <paramref name="messageEntryReference"/> of "MyLocaleTable" in the current language.</summary>
    public void ShowLocalizedMessage(string messageEntryReference)
    {
        HideCurrent();
        LocalizationService strings = LocalizationService.instance
            ?? throw new InvalidOperationException("There is no localization service to look the toast's text up in.");
        LocalizedStringRequest request = strings.GetLocalizedString(TABLE, messageEntryReference);
        if (request.IsDone)
        {
            Start(request.Result);
            return;
        }

        // A late answer is a new toast like any other: it replaces whatever came up in between, so two
        // routines never fight over one panel.
        _answersAwaited++;
        request.Completed += text =>
        {
            _answersAwaited--;
            if (IsActiveAndEnabled)
            {
                HideCurrent();
                Start(text);
            }
        };
    }

    /// <summary>The toast's timed routine: fade in, stay, fade out, hide.</summary>
    public IEnumerator<Wait?> ShowAndHideMessage()
    {
        messagePanel.SetActive(true);
        UiGroup group = Group();
        foreach (Wait? wait in Fade(group, 0, 1))
        {
            yield return wait;
        }

        group.Alpha = 1;
        yield return Wait.Seconds(displayDuration);
        foreach (Wait? wait in Fade(group, 1, 0))
        {
            yield return wait;
        }

        group.Alpha = 0;
        messagePanel.SetActive(false);
        _showing = false;
        if (_next.Count > 0)
        {
            ShowLocalizedMessage(_next.Dequeue());
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        Group().Alpha = 0;
        messagePanel.SetActive(false);
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void HideCurrent()
    {
        if (_currentToast is { } toast)
        {
            StopRoutine(toast);
            messagePanel.SetActive(false);
            _showing = false;
        }
    }

    private void Start(string text)
    {
        // The panel is hidden here, so its label is searched among inactive objects too.
        UiLabel label = messagePanel.SelfAndDescendants().Select(o => o.GetController<UiLabel>()).FirstOrDefault(l => l is not null)
            ?? throw new InvalidOperationException("The toast panel has no text label.");
        label.Text = text;
        ToastPlacement.Place(messagePanel.GetController<UiRect>()
            ?? throw new InvalidOperationException("The toast panel has no rectangle."));
        _showing = true;
        _currentToast = StartRoutine(ShowAndHideMessage());
    }

    private IEnumerable<Wait?> Fade(UiGroup group, float start, float end)
    {
        float elapsed = 0;
        do
        {
            group.Alpha = start + (Math.Clamp(elapsed / FadeSeconds, 0, 1) * (end - start));
            elapsed += Runtime.Time.DeltaTime;
            yield return null;
        }
        while (elapsed < FadeSeconds);
    }

    private UiGroup Group() => messagePanel.GetController<UiGroup>()
        ?? throw new InvalidOperationException("The toast panel has no group settings.");
}
