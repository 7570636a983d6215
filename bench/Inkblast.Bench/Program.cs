using BenchmarkDotNet.Running;

namespace Inkblast.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The stroke piles and the scribbles are measured by hand, not by BenchmarkDotNet: each pile takes seconds of
        // simulated play to build and rest, and its figures go to a table and a plot.
        if (args.Length > 0 && args[0] == "--stroke-piles")
        {
            Piles.StrokePileRun.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "--scribbles")
        {
            Piles.ScribbleRun.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
