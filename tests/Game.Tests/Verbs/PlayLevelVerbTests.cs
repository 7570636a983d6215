namespace Game.Tests.Verbs;

/// <summary>play --level N: a headless run always ends, and says how the level was left.</summary>
public class PlayLevelVerbTests
{
    public static TheoryData<string, string, string> Runs => new()
    {
        // A stroke pressed on the pause button: game time stops, the frames still run out.
        { "a press on the pause button", "[[[-9.0,4.25],[-8.0,4.25]]]", "\"outcome\":\"paused\"" },
        { "a stroke that misses the falling bomb", "[[[4.0,2.0],[6.0,2.0]]]", "\"outcome\":\"lost\"" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task EveryRunEndsWithinItsLimitAndReportsTheLevelAsItIs(string name, string strokes, string expected)
    {
        var file = Path.Combine(Path.GetTempPath(), "inkblast-strokes-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, strokes);
        try
        {
            // A run that waited on game time never came back: guard the test itself against that.
            var run = Task.Run(() => VerbRunner.Run("play", "--level", "1", "--strokes", file, "--seconds", "3", "--json"));
            var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(3)));
            Assert.True(finished == run, $"{name}: play never returned");
            var (code, output, _) = await run;
            Assert.Equal(0, code);
            Assert.Contains(expected, output);
            Assert.Contains("\"seconds\":", output);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
