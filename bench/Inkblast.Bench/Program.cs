using BenchmarkDotNet.Running;
using Inkblast.Bench.Physics;

namespace Inkblast.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher, plus plain routes: `compare` steps the wrapped and the raw
    /// physics scenes side by side and prints where their bodies came to rest and the bytes each
    /// allocates per step while the bodies still move (a quick check, not a timed benchmark);
    /// `--stroke-piles [CSV]` and `--scribbles` measure piles of drawn lines and dense scribbles by
    /// hand, since each pile takes seconds of simulated play to build and rest, and their figures go
    /// to a table and a plot.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "compare")
        {
            SceneComparison.Print();
            return 0;
        }
        if (args.Length > 0 && args[0] == "--stroke-piles") return Piles.StrokePileRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--scribbles") return Piles.ScribbleRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
