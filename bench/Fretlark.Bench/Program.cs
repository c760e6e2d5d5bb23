/*
 * Runs the one report or render whose arguments match exactly, and otherwise hands the arguments
 * to BenchmarkDotNet.
 */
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

if (args is ["model-renders", var rendersDir])
{
    ModelRenders.Write(rendersDir);
    return;
}

// The folder must already hold a set written by the two-argument form, since Compare reads a kept
// file for each note.
if (args is ["model-renders", "--against", var keptDir])
{
    ModelRenders.Compare(keptDir);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
