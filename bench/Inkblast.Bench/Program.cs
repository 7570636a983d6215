using BenchmarkDotNet.Running;
using Inkblast.Bench.Physics;

namespace Inkblast.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "compare" shows that the wrapped and the raw scenes simulate alike before their speeds are compared.
        if (args.Length > 0 && args[0] == "compare")
        {
            SceneComparison.Print();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
