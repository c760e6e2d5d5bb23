using Fretlark.Engine.Hosting;
using Fretlark.Scenes;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>The headless main scene with a strum pattern picked and the tempo set, nothing started yet.</summary>
internal static class RhythmHost
{
    public static (HeadlessHost Host, RhythmScript Rhythm) Start(string pattern, int beatsPerMinute)
    {
        var host = new HeadlessHost(FretlarkApp.Install);
        host.Runtime.LoadScene(MainScene.Name);
        host.Step(30);
        RhythmScript rhythm = RhythmScript.instance!;
        while (rhythm.Pattern.NameEntry != pattern)
        {
            rhythm.StepPattern(1);
        }

        rhythm.SetTempo(beatsPerMinute);
        return (host, rhythm);
    }
}
