/*
 * Checks how a toast fades, restarts and takes its text from the locale tables, and how table
 * lines are parsed. The toast tests step a headless host at sixty simulated frames a second, so
 * times become frame counts: half a second fading in, two seconds shown, half a second fading out.
 * They reach the app through static instances, which are read only after TestApp.Start. Alpha and
 * Text read the state of the panel.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Dialogs;

[Collection(SceneCollection.Name)]
public sealed class ToastTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void AToastFadesInStaysTwoSecondsAndFadesOutWithoutTakingTouches()
    {
        using TestApp app = TestApp.Start();
        MessageController messages = MessageController.instance!;
        SceneObject panel = messages.messagePanel;
        Assert.False(panel.ActiveSelf);

        messages.ShowMessage("Saved");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, Alpha(panel));
        Assert.Equal("Saved", Text(panel));
        // 15 frames are 0.25 s, halfway through the fade-in, so alpha is near 0.5.
        app.Host.Step(FramesPerSecond / 4);
        Assert.InRange(Alpha(panel), 0.4f, 0.6f);
        // The panel is partly visible here, yet the hit test at its centre finds nothing, so
        // touches pass through it.
        Assert.Null(app.Host.Loop.Ui.HitTest(app.UiCentre("MessagePanel")));
        app.Host.Step(FramesPerSecond / 2);
        Assert.Equal(1, Alpha(panel));
        // This brings the total to 165 frames, or 2.75 s: a quarter of a second into the fade-out
        // that starts at 2.5 s.
        app.Host.Step(FramesPerSecond * 2);
        Assert.InRange(Alpha(panel), 0.3f, 0.9f);
        // At 195 frames, or 3.25 s, the toast's three seconds are over.
        app.Host.Step(FramesPerSecond / 2);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, Alpha(panel));
    }

    [Fact]
    public void ANewToastWhileOneIsFullyVisibleStartsAgainFromHidden()
    {
        using TestApp app = TestApp.Start();
        MessageController messages = MessageController.instance!;
        SceneObject panel = messages.messagePanel;
        messages.ShowMessage("first");
        // 90 frames are 1.5 s, well inside the time of full alpha between 0.5 s and 2.5 s.
        app.Host.Step(FramesPerSecond * 3 / 2);
        Assert.Equal(1, Alpha(panel));

        messages.ShowMessage("second");
        // No frame has run since the second call, so ShowMessage itself must reset the alpha and
        // the text.
        Assert.Equal(0, Alpha(panel));
        Assert.Equal("second", Text(panel));

        // The first toast would have ended 1.5 s from now; the second one still shows then.
        app.Host.Step((FramesPerSecond * 3 / 2) + 6);
        // 96 frames are 1.6 s into the second toast, which is past the first one's end but before
        // its own fade-out.
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, Alpha(panel));
        app.Host.Step((FramesPerSecond * 3 / 2) + 6);
        // After 192 frames, or 3.2 s, the second toast has ended too.
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void WithNoDisplayTimeAToastFadesInAndStraightOutInAboutOneSecond()
    {
        using TestApp app = TestApp.Start();
        MessageController messages = MessageController.instance!;
        messages.displayDuration = 0;
        messages.ShowMessage("quick");
        int frames = 0;
        // The limit of 180 frames ends the loop if the toast never closes, and the range check
        // below then fails.
        while (messages.messagePanel.ActiveSelf && frames < FramesPerSecond * 3)
        {
            app.Host.Step();
            frames++;
        }

        // Two fades of half a second make 60 frames; three either way are allowed for the frames
        // in which the phases change.
        Assert.InRange(frames, FramesPerSecond - 3, FramesPerSecond + 3);
    }

    /// <summary>
    /// The row for "pt" expects the English sentence, so a system language without its own text
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData("en", "Sound is off: no audio output device was found.")]
    [InlineData("de", "Ton ist aus: Kein Audio-Ausgabegerät gefunden.")]
    [InlineData("uk", "Звук вимкнено: пристрій виведення звуку не знайдено.")]
    [InlineData("pt", "Sound is off: no audio output device was found.")]
    public void ALocalizedToastAnswersInALaterFrameFirstAndAtOnceOnceTheTableIsRead(string language, string expected)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { SystemLanguage = language });
        MessageController messages = MessageController.instance!;
        messages.ShowLocalizedMessage(SoundOffNotice.ENTRY);
        // The first lookup has not answered yet, so the panel stays closed until a frame has run.
        Assert.False(messages.messagePanel.ActiveSelf);
        app.Host.Step();
        Assert.True(messages.messagePanel.ActiveSelf);
        Assert.Equal(expected, Text(messages.messagePanel));

        messages.ShowMessage("other");
        messages.ShowLocalizedMessage(SoundOffNotice.ENTRY);
        // No frame is stepped after the second request: the text is there at once, and the toast
        // starts from hidden again.
        Assert.Equal(expected, Text(messages.messagePanel));
        Assert.Equal(0, Alpha(messages.messagePanel));
    }

    [Fact]
    public void ALateAnswerStartsItsToastThenAndReplacesAToastShownInBetween()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { SystemLanguage = "fr" });
        // The delay of 0.5 s is 30 frames. The plain toast is shown after 12 of them, while the
        // answer is still outstanding.
        LocalizationService.instance!.AnswerDelaySeconds = 0.5;
        MessageController messages = MessageController.instance!;
        SceneObject panel = messages.messagePanel;

        messages.ShowLocalizedMessage(SoundOffNotice.ENTRY);
        app.Host.Step(FramesPerSecond / 5);
        Assert.False(panel.ActiveSelf);
        messages.ShowMessage("in between");
        Assert.Equal("in between", Text(panel));

        // About 18 frames of the delay are left, so the limit of 60 gives ample room. Stepping
        // stops as soon as the text changes, which puts the next checks at the very start of the
        // late toast.
        Assert.True(app.Host.StepUntil(() => Text(panel) != "in between", FramesPerSecond));
        Assert.Equal("Son coupé : aucun périphérique de sortie audio n'a été trouvé.", Text(panel));
        Assert.Equal(0, Alpha(panel));

        // Only the late toast runs: it stays its full three seconds, not cut short by the one it replaced.
        app.Host.Step((FramesPerSecond * 5 / 2) + 6);
        // 156 frames are 2.6 s, within the fade-out; the 30 frames that follow make it 3.1 s, past
        // the end.
        Assert.True(panel.ActiveSelf);
        app.Host.Step(FramesPerSecond / 2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void AnEntryNoTableHasShowsTheServicesFallbackAndIsLogged()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { SystemLanguage = "es" });
        MessageController messages = MessageController.instance!;
        messages.ShowLocalizedMessage("no_such_entry");
        app.Host.Step();
        // A missing entry does not give an empty toast: the message names the entry and the table,
        // and a warning goes to the log.
        Assert.Equal("No translation found for 'no_such_entry' in MyLocaleTable", Text(messages.messagePanel));
        Assert.True(app.Host.Log.Contains(LogLevel.Warning, "has no entry \"no_such_entry\""));
    }

    [Fact]
    public void WithoutASoundDeviceTheAppSaysSoInTheSystemsLanguage()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions
        {
            SystemLanguage = "ru",
            StartOptions = new Dictionary<string, string> { [SoundOffNotice.START_OPTION] = "off" },
        });
        SceneObject panel = MessageController.instance!.messagePanel;
        // The notice is a localized message, so it needs a few frames to appear. Three are allowed
        // here, and the same three must stay silent in the second app.
        Assert.True(app.Host.StepUntil(() => panel.ActiveSelf, 3));
        Assert.Equal("Звук выключен: устройство вывода звука не найдено.", Text(panel));

        using TestApp quiet = TestApp.Start();
        quiet.Host.Step(3);
        // The instance is read again after the second start, as the panel held above belongs to
        // the first app.
        Assert.False(MessageController.instance!.messagePanel.ActiveSelf);
    }

    [Fact]
    public void TableLinesThatAreNotEntriesAreSkippedAndReported()
    {
        var log = new MemoryLog();
        // The comment and the blank line are skipped silently. "a" is split at its first equals
        // sign only, "b" loses its spaces and carriage return, and the line without a name and the
        // one without an equals sign give the two warnings.
        Dictionary<string, string> table = LocaleTables.Parse("# note\n\na = one = two\n = nameless\nbroken line\nb=  spaced  \r\n", "test", log);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "one = two", ["b"] = "spaced" }, table);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    private static float Alpha(SceneObject panel) => panel.GetController<UiGroup>()!.Alpha;

    /// <summary>
    /// Takes the first label at or below the panel and throws if there is none.
    /// </summary>
    private static string Text(SceneObject panel) => panel.SelfAndDescendants().Select(o => o.GetController<UiLabel>()).First(l => l is not null)!.Text;
}
