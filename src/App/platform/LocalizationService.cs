using Fretlark.Engine.Scene;

namespace Fretlark.Platform;

/// <summary>
/// The asynchronous lookup of localized strings (<see cref="LocaleTables"/>), for the system's language with
/// English as the fallback: the first answer from a table arrives in a later frame, later ones at once,
/// unless an answer delay is set. Answers always arrive on the main thread. Screens use <see cref="ScreenTexts"/>.
/// </summary>
public sealed class LocalizationService : Controller
{
    public const string OBJECT_NAME = "Localization";

    // Tables this service has answered from; the first answer from each comes a frame later, as a service's does.
    private readonly HashSet<string> _answeredFrom = new(StringComparer.Ordinal);

    public static LocalizationService? instance;

    /// <summary>Seconds every answer waits, on top of a table's first read; 0 answers loaded tables at once.</summary>
    public double AnswerDelaySeconds { get; set; }

    /// <summary>The language looked up: the system's (the command line's --lang on the desktop).</summary>
    public string CurrentLanguage => LocaleTables.LanguageOf(Runtime.Services.Device.SystemLanguage);

    /// <summary>Made at start, kept for the whole run.</summary>
    public static LocalizationService Create(SceneRuntime runtime)
    {
        SceneObject obj = runtime.CreateObject(OBJECT_NAME);
        obj.KeepAcrossLoads();
        return obj.AddController<LocalizationService>();
    }

    /// <summary>Asks for the text of <paramref name="entry"/> in <paramref name="table"/> for the current language.</summary>
    public LocalizedStringRequest GetLocalizedString(string table, string entry)
    {
        var request = new LocalizedStringRequest();
        string language = CurrentLanguage;
        bool answeredBefore = !_answeredFrom.Add(table + "." + language);
        if (answeredBefore && AnswerDelaySeconds <= 0)
        {
            request.Complete(Lookup(table, language, entry));
        }
        else
        {
            CallLater(() => request.Complete(Lookup(table, language, entry)), (float)AnswerDelaySeconds);
        }

        return request;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private string Lookup(string table, string language, string entry) =>
        LocaleTables.Of(Runtime.Services.Assets, Runtime.Services.Log)
            .Lookup(table, language, entry, $"No translation found for '{entry}' in {table}");
}
