using BenchmarkDotNet.Running;
using Fretlark.Bench;

if (args is ["strum-onsets"])
{
    StrumOnsets.Print();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
