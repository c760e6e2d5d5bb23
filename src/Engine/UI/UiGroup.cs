using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// Group settings for an object and everything below it: opacity, whether it takes touches, and
/// whether its controls react. Nested groups multiply opacity and combine the flags.
/// </summary>
public sealed class UiGroup : Controller
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, touches pass through to what lies behind.</summary>
    public bool BlocksTouches { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>When true, groups above this one are not consulted.</summary>
    public bool IgnoreParentGroups { get; set; }

    public static float EffectiveAlpha(SceneObject obj) => Fold(obj, 1f, (acc, g) => acc * g.Alpha);

    public static bool EffectiveBlocksTouches(SceneObject obj) => Fold(obj, true, (acc, g) => acc && g.BlocksTouches);

    public static bool EffectiveInteractable(SceneObject obj) => Fold(obj, true, (acc, g) => acc && g.Interactable);

    private static T Fold<T>(SceneObject obj, T seed, Func<T, UiGroup, T> combine)
    {
        T acc = seed;
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            foreach (UiGroup g in o.GetControllers<UiGroup>())
            {
                if (!g.Enabled)
                {
                    continue;
                }

                acc = combine(acc, g);
                if (g.IgnoreParentGroups)
                {
                    return acc;
                }
            }
        }

        return acc;
    }
}
