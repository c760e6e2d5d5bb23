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

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
