/*
 * Builds the rhythm panel as three rows of buttons and read-outs and ties them to the RhythmScript
 * on the SoundEngine object. Clicks call the script; the labels and faces it must change later are
 * handed to it through its fields, so most read-outs start empty here. The sound engine has to
 * exist before the build, and so does the strum panel, which becomes the parent.
 */
using System.Numerics;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Platform;
using Fretlark.Sound;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

// The rhythm panel beside the strum panel (chord mode, as it lives under it): the pattern picker, the tempo
// with its tap, and play, time signature, metronome and "record the click".
internal static partial class HudBuilder
{
    /// <summary>
    /// Three rows and two gaps take 3 * 66 + 2 * 10 = 218; with the 8 above them, 22 of the panel's
    /// 248 stays free, so a fourth row needs a taller panel.
    /// </summary>
    private const float RowHeight = 66;
    private const float RowGap = 10;

    private static void BuildRhythmPanel(SceneRuntime runtime, SceneObject strumPanel, Art art)
    {
        RhythmScript rhythm = runtime.Find("SoundEngine")!.GetController<RhythmScript>()!;
        SceneObject panel = Node(runtime, strumPanel, GuitarManager.RHYTHM_PANEL, new Vector2(1, 0), BottomLeft, GuitarManager.RHYTHM_PANEL_GAP, new Vector2(316, 248));
        Image(panel, art["panel_dark"]).SliceBorder = 8;

        // A row is placed by its middle, so the first stands at -8 - 33 = -41 and the next two at
        // -117 and -193.
        float top = -8 - (RowHeight / 2);
        SceneObject picker = Row(runtime, panel, "PatternRow", top);
        // In each row the widths and the gaps of 4 between them add up to the row's 300: here 44 +
        // 4 + 204 + 4 + 44.
        Step(runtime, picker, "PatternPrevious", "<", 0, 44, () => rhythm.StepPattern(-1));
        rhythm.patternLabel = Value(runtime, picker, "PatternName", 48, 204, 24);
        Step(runtime, picker, "PatternNext", ">", 256, 44, () => rhythm.StepPattern(1));

        SceneObject tempo = Row(runtime, panel, "TempoRow", top - RowHeight - RowGap);
        Step(runtime, tempo, "TempoDown", "-", 0, 52, () => rhythm.StepTempo(-1));
        rhythm.tempoLabel = Value(runtime, tempo, "Tempo", 56, 112, 28);
        Step(runtime, tempo, "TempoUp", "+", 172, 52, () => rhythm.StepTempo(1));
        Step(runtime, tempo, "TapTempo", runtime.ScreenText("rhythm_tap"), 228, 72, rhythm.TapTempo);

        SceneObject play = Row(runtime, panel, "PlayRow", top - (2 * (RowHeight + RowGap)));
        rhythm.playFace = Step(runtime, play, "PatternPlay", "", 0, 80, rhythm.TogglePlaying);
        // Child 0 of a button is its text, which Step relies on as well.
        rhythm.playLabel = rhythm.playFace.SceneObject.GetChild(0)!.GetController<UiLabel>();
        rhythm.meterLabel = Step(runtime, play, "Meter", "", 84, 52, () => rhythm.StepMeter(1)).SceneObject.GetChild(0)!.GetController<UiLabel>();
        rhythm.metronomeFace = Step(runtime, play, "Metronome", runtime.ScreenText("rhythm_click"), 140, 72, rhythm.ToggleMetronome);
        rhythm.recordClickFace = Step(runtime, play, "RecordClick", runtime.ScreenText("rhythm_record_click"), 216, 84, rhythm.ToggleRecordClick);
    }

    private static SceneObject Row(SceneRuntime runtime, SceneObject panel, string name, float y) =>
        Node(runtime, panel, name, TopLeft, LeftMiddle, new Vector2(8, y), new Vector2(300, RowHeight));

    /// <summary>A flat button of the row at <paramref name="x"/>, <paramref name="width"/> wide.</summary>
    private static UiImage Step(SceneRuntime runtime, SceneObject row, string name, string text, float x, float width, Action onClick)
    {
        SceneObject button = TextButton(runtime, row, name, text, LeftMiddle, LeftMiddle, new Vector2(x, 0), new Vector2(width, RowHeight), Palette.Entry, Palette.Text, onClick);
        UiLabel label = button.GetChild(0)!.GetController<UiLabel>()!;
        label.FontSize = 22;
        label.Padding = new UiPadding(4, 4, 0, 0);
        return button.GetController<UiImage>()!;
    }

    private static UiLabel Value(SceneRuntime runtime, SceneObject row, string name, float x, float width, float fontSize) =>
        Label(Node(runtime, row, name, LeftMiddle, LeftMiddle, new Vector2(x, 0), new Vector2(width, RowHeight)), "", fontSize, Palette.Text, bold: true);
}
