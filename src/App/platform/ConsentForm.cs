using System.Numerics;
using Fretlark.Engine.Scene;
using Fretlark.Scenes;

namespace Fretlark.Platform;

/// <summary>
/// The consent form of a first run: whether adverts may be personalised, or only non-personalised ones
/// shown; "Not now" closes it without an answer, and then no adverts may be requested.
/// </summary>
public static class ConsentForm
{
    public const string OBJECT_NAME = "ConsentForm";

    /// <summary>The answer: true personalised, false non-personalised, null none (also the Back key's).</summary>
    public static SceneObject Build(SceneRuntime runtime, Action<bool?> closed)
    {
        (SceneObject root, SceneObject card) = ConsentCard.Build(runtime, OBJECT_NAME, new Vector2(1180, 600), r => Close(runtime, r, closed, null));
        ConsentCard.Line(card, "Title", runtime.ScreenText("consent_title"), 46, 220, bold: true);
        ConsentCard.Line(card, "Why", runtime.ScreenText("consent_why"), 30, 130);
        ConsentCard.Line(card, "Question", runtime.ScreenText("consent_question1"), 30, 76);
        ConsentCard.Line(card, "Question2", runtime.ScreenText("consent_question2"), 30, 30);
        ConsentCard.Line(card, "Later", runtime.ScreenText("consent_later"), 24, -36, color: Palette.MutedText);
        ConsentCard.Button(card, "Personalised", runtime.ScreenText("consent_allow_personalised"), new Vector2(-200, -130), 360, main: true, () => Close(runtime, root, closed, true));
        ConsentCard.Button(card, "NonPersonalised", runtime.ScreenText("consent_non_personalised"), new Vector2(200, -130), 380, main: false, () => Close(runtime, root, closed, false));
        ConsentCard.Button(card, "NotNow", runtime.ScreenText("consent_not_now"), new Vector2(0, -236), 220, main: false, () => Close(runtime, root, closed, null));
        return root;
    }

    private static void Close(SceneRuntime runtime, SceneObject root, Action<bool?> closed, bool? answer)
    {
        runtime.Destroy(root);
        closed(answer);
    }
}
