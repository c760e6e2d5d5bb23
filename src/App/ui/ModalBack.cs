using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// The Back key's first step: a modal form or dialog on screen closes before anything under it reacts, so
/// Back never closes a panel or quits the app behind an open question.
/// </summary>
public static class ModalBack
{
    /// <summary>Closes the top-most open form or dialog; false when none is open.</summary>
    public static bool CloseTopMost(SceneRuntime runtime)
    {
        // Forms sit above every dialog, so one of them is always the top-most.
        DismissOnBack? form = runtime.FindControllers<DismissOnBack>().LastOrDefault(f => !f.SceneObject.IsDestroyPending);
        if (form is not null)
        {
            form.dismiss();
            return true;
        }

        GenericDialog? top = null;
        int topOrder = int.MinValue;
        foreach (GenericDialog dialog in runtime.FindControllers<GenericDialog>())
        {
            // In drawing order, so among roots of one order the later one is on top.
            int order = SortOrderOf(dialog.SceneObject);
            if (dialog.isOppened && order >= topOrder)
            {
                top = dialog;
                topOrder = order;
            }
        }

        top?.Close();
        return top is not null;
    }

    private static int SortOrderOf(SceneObject obj)
    {
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            if (o.GetController<UiRoot>() is { } root)
            {
                return root.SortOrder;
            }
        }

        return 0;
    }
}
