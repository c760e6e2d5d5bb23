using BenchmarkDotNet.Running;
using Fretlark.Bench;

if (args is ["strum-onsets"])
{
    StrumOnsets.Print();
    return;
}

if (args is ["rhythm-timing"])
{
    RhythmTiming.Print();
    return;
}

if (args is ["sound-figures", var outDir])
{
    SoundFigures.Run(outDir);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
