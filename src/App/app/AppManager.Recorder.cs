namespace Fretlark.App;

// The recorder: the file it writes and the saved-files list it appends to.
public sealed partial class AppManager
{
    public void StartWriting(string name)
    {
        Runtime.Services.Log.Info("StartWriting" + name);
        fileStream?.Dispose();
        fileStream = new FileStream(name, FileMode.Create, FileAccess.Write);
        fileStream.Write(new byte[headerSize]);
    }

    public void stopRecording()
    {
        isRecording = false;
        WriteHeader();
        var settings = Runtime.Services.Settings;
        settings.SetString("savedFiles", settings.GetString("savedFiles") + fileName + ";");
        foreach (string name in new[] { "Btn_record_active", "Btn_play_active" })
        {
            if (Runtime.Find(name) is { } button)
            {
                button.GetChild(0)?.SetActive(true);
                button.GetChild(1)?.SetActive(false);
            }
        }
    }

    public void WriteHeader()
    {
        Runtime.Services.Log.Info("WriteHeader");
        fileStream?.Dispose();
        fileStream = null;
    }
}
