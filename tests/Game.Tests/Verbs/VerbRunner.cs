/*
 * Calls the program's Main on the caller's thread while string writers stand in for both console
 * streams, and puts the old streams back even when Main throws.
 */
namespace Game.Tests.Verbs;

/// <summary>Runs the executable's command line in-process and captures what it prints.</summary>
internal static class VerbRunner
{
    private static readonly object ConsoleGate = new();

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        // Console streams belong to the process: overlapping runs would mix their output and could
        // restore each other's writers.
        lock (ConsoleGate)
        {
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Console.SetOut(stdout);
            Console.SetError(stderr);
            try
            {
                var code = Inkblast.Program.Main(args);
                return (code, stdout.ToString(), stderr.ToString());
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
        }
    }
}
