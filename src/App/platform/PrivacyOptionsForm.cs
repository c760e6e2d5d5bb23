using System.Numerics;
using Fretlark.Engine.Scene;
using Fretlark.Scenes;

namespace Fretlark.Platform;

/// <summary>The privacy options form: a modal card asking whether adverts may be personalised.</summary>
public static class PrivacyOptionsForm
{
    public const string OBJECT_NAME = "PrivacyOptionsForm";

    /// <summary>
    /// <paramref name="personalisedNow"/> is the stored answer, null when none was ever given. The answer: true
    /// allowed, false not allowed, null none (the Back key), which keeps the one given before.
    /// </summary>
    public static SceneObject Build(SceneRuntime runtime, bool? personalisedNow, Action<bool?> answered)
    {
        (SceneObject root, SceneObject card) = ConsentCard.Build(runtime, OBJECT_NAME, new Vector2(760, 380), r => Close(runtime, r, answered, null));
        ConsentCard.Line(card, "Title", runtime.ScreenText("privacy_title"), 44, 120, bold: true);
        ConsentCard.Line(card, "Question", runtime.ScreenText("privacy_question"), 30, 40);
        ConsentCard.Line(card, "Now", runtime.ScreenText(NowEntry(personalisedNow)), 24, -10, color: Palette.MutedText);
        ConsentCard.Button(card, "Allow", runtime.ScreenText("privacy_allow"), new Vector2(-170, -110), 280, main: true, () => Close(runtime, root, answered, true));
        ConsentCard.Button(card, "Deny", runtime.ScreenText("privacy_deny"), new Vector2(170, -110), 280, main: true, () => Close(runtime, root, answered, false));
        return root;
    }

    private static string NowEntry(bool? personalisedNow) => personalisedNow switch
    {
        true => "privacy_now_personalised",
        false => "privacy_now_non_personalised",
        null => "privacy_no_answer_yet",
    };

    private static void Close(SceneRuntime runtime, SceneObject root, Action<bool?> answered, bool? answer)
    {
        runtime.Destroy(root);
        answered(answer);
    }
}
