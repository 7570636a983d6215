/*
 * Times a bare window by starting the clock before BlankGame is built, then running at least one
 * frame.
 */
using System.Diagnostics;

namespace Inkblast.BlankWindow;

public static class Program
{
    public static void Main(string[] args)
    {
        var sinceMain = Stopwatch.StartNew();
        // A missing or unreadable count means 3.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3;
        using var game = new BlankGame(sinceMain, Math.Max(1, frames));
        game.Run();
    }
}
