/*
 * Builds the `play` command, which plays one catalogue level without a window and prints a single
 * outcome. Run checks the options and reads the stroke file before it creates a LevelRunner, then
 * opens the level, picks the strokes and plays them. TryReadStrokes is also used by the windowed
 * game for its --draw option, so a change to the accepted format affects both.
 */
using System.CommandLine;
using System.Numerics;
using System.Text.Json;
using Inkblast.Levels;
using Game.Audit;

namespace Inkblast.Verbs;

/// <summary>play --level N: plays one level headless with its solution or given strokes and prints the outcome.</summary>
internal static class PlayLevelVerb
{
    public static Command Build()
    {
        var level = new Option<int>("--level") { Description = "The level, counting from 1 as the level list shows it", Required = true };
        var solution = new Option<bool>("--solution") { Description = "Draw the level's own solution (its hint lines) as strokes" };
        var strokes = new Option<FileInfo?>("--strokes") { Description = "A JSON file of strokes: a list of strokes, each a list of world points [x, y]" };
        var seconds = CommonOptions.Seconds("--seconds", "Seconds to play from the first stroke, counted in frames of 1/60 s (a paused level still runs out of them); never more than a minute of real time", 20f);
        var json = new Option<bool>("--json") { Description = "Print the outcome as one line of JSON" };
        var command = new Command("play", "Play a level headless and print how it ended") { level, solution, strokes, seconds, json };
        command.SetAction(parse => Run(parse, parse.GetValue(level), parse.GetValue(solution), parse.GetValue(strokes), parse.GetValue(seconds), parse.GetValue(json)));
        return command;
    }

    private static int Run(ParseResult parse, int number, bool solution, FileInfo? strokesFile, float seconds, bool json)
    {
        if (solution && strokesFile != null)
        {
            Console.Error.WriteLine("Give either --solution or --strokes, not both.");
            return 2;
        }
        // The finite check is needed beside the comparison: NaN <= 0 is false, so NaN would
        // otherwise get through.
        if (!float.IsFinite(seconds) || seconds <= 0)
        {
            Console.Error.WriteLine("--seconds must be a positive number of seconds.");
            return 2;
        }
        List<Vector2[]>? given = null;
        if (strokesFile != null && !TryReadStrokes(strokesFile, out given, out var problem))
        {
            Console.Error.WriteLine($"{strokesFile.FullName}: {problem}");
            return 2;
        }

        // The runner comes before the level check because the highest valid number is its
        // LevelCount. `using` disposes of it on the early return as well.
        using var run = new LevelRunner(parse.GetValue(CommonOptions.Assets)?.FullName, parse.GetValue(CommonOptions.DataDir)?.FullName);
        if (number < 1 || number > run.LevelCount)
        {
            Console.Error.WriteLine($"There is no level {number}: the catalogue has levels 1 to {run.LevelCount}.");
            return 2;
        }
        run.Open(number);
        // With neither option the list is empty and the level is played with nothing drawn. The
        // solution is asked of the runner after Open has been called for this level.
        var strokes = solution ? run.Solution() : given ?? new List<Vector2[]>();
        // Progress goes to the error stream, so the standard output holds just the outcome.
        if (!json) Console.Error.WriteLine($"level {number}: drawing {strokes.Count} stroke(s), then up to {seconds} s of play…");
        var outcome = run.Play(number, strokes, seconds);
        Console.WriteLine(json ? outcome.ToJson()
            : $"level {outcome.Level}: {outcome.Outcome} after {outcome.Seconds:0.0} s, ink left {outcome.InkLeft:0.00} of {outcome.MaxInk:0.##}, {outcome.Stars} star(s), {outcome.StickmenLeft} stickmen left");
        // Zero means that the play took place, not that it was won: a lost level returns 0 too,
        // and callers must read the outcome.
        return 0;
    }

    /// <summary>Reads [[[x, y], ...], ...]; every number must be finite.</summary>
    internal static bool TryReadStrokes(FileInfo file, out List<Vector2[]> strokes, out string problem)
    {
        // Both out values are set before anything can fail. After a false return the list may
        // still hold the strokes read before the bad one, so use it only when the result is true.
        strokes = new List<Vector2[]>();
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file.FullName));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { problem = "expected a list of strokes"; return false; }
            foreach (var stroke in doc.RootElement.EnumerateArray())
            {
                if (stroke.ValueKind != JsonValueKind.Array) { problem = "each stroke must be a list of points"; return false; }
                var points = new List<Vector2>();
                foreach (var p in stroke.EnumerateArray())
                {
                    // The order matters: GetArrayLength and the indexer throw on anything but an
                    // array, so the kind is tested first. [1, 2, 3] and ["1", 2] are both refused.
                    if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number)
                    { problem = "each point must be [x, y]"; return false; }
                    var v = new Vector2(p[0].GetSingle(), p[1].GetSingle());
                    // JSON can't spell infinity, but a number too large for a float, such as 1e50,
                    // is read as one.
                    if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) { problem = "points must be finite numbers"; return false; }
                    points.Add(v);
                }
                // An empty stroke is dropped without an error, so [[], [[1, 2]]] yields one
                // stroke; a stroke of a single point is kept.
                if (points.Count > 0) strokes.Add(points.ToArray());
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = $"not JSON ({e.Message})";
            return false;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
