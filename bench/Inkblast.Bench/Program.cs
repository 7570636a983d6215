using BenchmarkDotNet.Running;
using Inkblast.Bench.Physics;

namespace Inkblast.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher, plus one plain route: `compare` steps the wrapped and the raw
    /// physics scenes side by side and prints where their bodies came to rest and the bytes each
    /// allocates per step while the bodies still move (a quick check, not a timed benchmark).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "compare")
        {
            SceneComparison.Print();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
