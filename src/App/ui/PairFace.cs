using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Lights a settings pair's member while it is the current choice, the way a toggle that is on is lit.</summary>
public sealed class PairFace : Controller
{
    public ActiveButtonScript member = null!;
    public SceneObject lit = null!;

    protected override void OnFrame()
    {
        // The member is "active" while it can still be chosen, so it is lit while it is not.
        if (lit.ActiveSelf == member.isActive)
        {
            lit.SetActive(!member.isActive);
        }
    }
}
