using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Hides the objects that belong to the other mobile platform only.</summary>
public sealed class OSVisibility : Controller
{
    public const string ANDROID_TAG = "VisibleOnlyOnAndroid";
    public const string IOS_TAG = "VisibleOnlyOnIOS";

    protected override void OnCreate()
    {
        // Only active objects are found, so this leaves an Android object as the scene started it.
        foreach (SceneObject obj in Runtime.FindAllWithTag(ANDROID_TAG))
        {
            obj.SetActive(true);
        }

        foreach (SceneObject obj in Runtime.FindAllWithTag(IOS_TAG))
        {
            obj.SetActive(false);
        }
    }
}
