namespace Fretlark.Platform;

/// <summary>
/// A pending answer of the localization service. It may be done at once; otherwise <see cref="Completed"/>
/// runs on the main thread when the answer arrives.
/// </summary>
public sealed class LocalizedStringRequest
{
    private Action<string>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>The localized text once <see cref="IsDone"/>.</summary>
    public string Result { get; private set; } = "";

    /// <summary>Called with the text when it arrives; subscribing to a done request calls it at once.</summary>
    public event Action<string> Completed
    {
        add
        {
            if (IsDone)
            {
                value(Result);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Complete(string text)
    {
        Result = text;
        IsDone = true;
        Action<string>? completed = _completed;
        _completed = null;
        completed?.Invoke(text);
    }
}
