/*
 * Checks how trouble with the settings file reaches the player: a failing save and a damaged file
 * each bring a toast, and the failure is also logged. Each test prepares the data folder before
 * the app loads, steps some frames, and reads the toast through the static MessageController
 * instance, whose one panel shows the notices in turn.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.AppCore;

[Collection(SceneCollection.Name)]
public sealed class SettingsSaveNoticeTests
{
    /// <summary>
    /// A directory named settings.json stands where the file should go, so the save cannot put its
    /// file in place and fails however often it is tried.
    /// </summary>
    [Fact]
    public void ASaveThatKeepsFailingIsToldOnceByAToastAndOnceInTheLog()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => Directory.CreateDirectory(Path.Combine(h.DataFolder, "settings.json")));
        MessageController messages = MessageController.instance!;
        app.Host.Services.Settings.SetInt("vibration", 1);

        app.Host.Step(3);
        Assert.True(messages.messagePanel.ActiveSelf);
        Assert.Equal("Settings could not be saved: check that the data folder can be written to.", Label(messages));

        // Ten seconds on, the toast has gone and has not come back; the log said it once.
        app.Host.Step(600);
        Assert.False(messages.messagePanel.ActiveSelf);
        Assert.Single(app.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Could not save settings", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(app.Host.DataFolder, "settings.json.tmp")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedSettingsFileSetAsideIsToldByAToastAtStartAfterTheNoSoundNotice(bool soundOff)
    {
        // The damaged file has to exist before the app starts, so the test makes its own data
        // folder; the app is disposed at the end of the try block, before the folder is deleted.
        string data = Path.Combine(Path.GetTempPath(), "fretlark-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), "{ not json");
            var options = new Dictionary<string, string>();
            if (soundOff)
            {
                options[SoundOffNotice.START_OPTION] = "off";
            }

            using TestApp app = TestApp.Start(new Fretlark.Engine.Hosting.HeadlessOptions { DataFolder = data, StartOptions = options });
            MessageController messages = MessageController.instance!;
            app.Host.Step(3);
            Assert.True(app.Host.Services.Settings.StartedFromDefaults);
            Assert.Single(Directory.GetFiles(data, "settings.json.corrupt-*"));
            Assert.True(messages.messagePanel.ActiveSelf);
            if (soundOff)
            {
                Assert.Equal(app.Runtime.ScreenText(SoundOffNotice.ENTRY), Label(messages));
                // Both notices share one label, so the change of text marks the moment the first
                // gives way; 300 frames, five seconds, is the limit.
                Assert.True(app.Host.StepUntil(() => Label(messages) != app.Runtime.ScreenText(SoundOffNotice.ENTRY), 300));
            }

            Assert.True(messages.messagePanel.ActiveSelf);
            Assert.Equal(app.Runtime.ScreenText(SettingsSaveNotice.SET_ASIDE_ENTRY), Label(messages));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Takes the first label in the panel's tree; with none there, First throws and the test fails.
    /// </summary>
    private static string Label(MessageController messages) =>
        messages.messagePanel.SelfAndDescendants().Select(o => o.GetController<UiLabel>()).First(l => l is not null)!.Text;
}
