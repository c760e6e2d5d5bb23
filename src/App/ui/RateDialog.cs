namespace Fretlark.UI;

/// <summary>Asks the user to rate the app.</summary>
public sealed class RateDialog : GenericDialog
{
}
