using Fretlark.Engine.Services;

namespace Fretlark.Platform;

/// <summary>
/// How the consent stand-in answers: whether the form is required, how long the information update and
/// the form load take, and the errors they end with. The app configuration gives the defaults; settings keys
/// of the same names override them, read afresh for each request, so tests (or a curious user) can walk
/// every path.
/// </summary>
public sealed class ConsentBehaviour
{
    public const string REQUIRED_KEY = "consentRequired";
    public const string DELAY_MILLISECONDS_KEY = "consentDelayMilliseconds";
    public const string UPDATE_ERROR_KEY = "consentUpdateError";
    public const string FORM_ERROR_KEY = "consentFormError";

    private readonly SettingsStore _settings;
    private readonly bool _required;
    private readonly int _delayMilliseconds;
    private readonly string _updateError;
    private readonly string _formError;

    public ConsentBehaviour(SettingsStore settings, bool required, int delayMilliseconds, string updateError, string formError)
    {
        _settings = settings;
        _required = required;
        _delayMilliseconds = delayMilliseconds;
        _updateError = updateError;
        _formError = formError;
    }

    /// <summary>Whether this region asks for consent before adverts are requested.</summary>
    public bool Required => _settings.GetInt(REQUIRED_KEY, _required ? 1 : 0) != 0;

    /// <summary>Seconds the information update, and again the form load, take.</summary>
    public double DelaySeconds => Math.Max(0, _settings.GetInt(DELAY_MILLISECONDS_KEY, _delayMilliseconds)) / 1000.0;

    /// <summary>The information update's error, or null when it succeeds.</summary>
    public string? UpdateError => NullIfEmpty(_settings.GetString(UPDATE_ERROR_KEY, _updateError));

    /// <summary>The form load's error, or null when it succeeds.</summary>
    public string? FormError => NullIfEmpty(_settings.GetString(FORM_ERROR_KEY, _formError));

    private static string? NullIfEmpty(string text) => text.Length == 0 ? null : text;
}
