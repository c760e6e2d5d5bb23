using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>On the root of a modal form that is not a <see cref="GenericDialog"/>: what the Back key does to it.</summary>
public sealed class DismissOnBack : Controller, IUiModal
{
    /// <summary>Closes the form as its own "no answer" control would.</summary>
    public Action dismiss = () => { };

    /// <summary>A form is open for as long as it exists.</summary>
    public bool IsModalOpen => true;
}
