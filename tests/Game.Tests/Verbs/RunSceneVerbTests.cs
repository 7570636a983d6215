/*
 * Drives the run-scene command through VerbRunner and judges it by exit code, error text and the
 * last line printed, a summary of key=value fields. The checks match the start or end of that
 * line, so the order of its fields is part of what they hold fixed.
 */
namespace Game.Tests.Verbs;

/// <summary>
/// Classes that share this xUnit collection do not run in parallel with one another, which matters
/// because a run redirects the console of the whole process.
/// </summary>
[Collection("console")]
public class RunSceneVerbTests
{
    [Fact]
    public void RunsASceneOfTheBuildListAndSummarisesIt()
    {
        var (code, output, _) = VerbRunner.Run("run-scene", "MainMenu", "--seconds", "1", "--offline", "--data-dir", Path.Combine(Path.GetTempPath(), "inkblast-verb-" + Guid.NewGuid().ToString("N")));
        Assert.Equal(0, code);
        // One second is 60 frames, so the half second run further down expects 30. Trimming drops
        // the final line break, which leaves the summary as the last element.
        Assert.StartsWith("scene=MainMenu frames=60 ", output.Trim().Split(Environment.NewLine)[^1]);
    }

    [Fact]
    public void TheConsentSceneOfflineGoesOnToTheMainMenuWithEveryServiceOnce()
    {
        var data = Path.Combine(Path.GetTempPath(), "inkblast-verb-" + Guid.NewGuid().ToString("N"));
        var (code, output, _) = VerbRunner.Run("run-scene", "Consent", "--seconds", "3", "--offline", "--data-dir", data);
        Assert.Equal(0, code);
        var summary = output.Trim().Split(Environment.NewLine)[^1];
        Assert.StartsWith("scene=MainMenu ", summary);
        Assert.Contains("internet=false", summary);
        // Each number is a count of that service: a duplicate made on the way from Consent to the
        // menu would show as 2.
        Assert.EndsWith("services=GameManager:1,SoundManager:1,MusicManager:1,LocalizationManager:1,AdsManager:1,PlayerData:1", summary);
    }

    [Fact]
    public void ASceneAfterTheMenuIsReachedAndDecimalsReadTheSameUnderARussianLocale()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // Russian writes 0.5 as "0,5", so formatting or parsing that followed the current culture
        // would show up here.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            var (code, output, error) = VerbRunner.Run("run-scene", "LevelSelect", "--seconds", "0.5", "--offline", "--data-dir", Path.Combine(Path.GetTempPath(), "inkblast-verb-" + Guid.NewGuid().ToString("N")));
            Assert.True(code == 0, error);
            var summary = output.Trim().Split(Environment.NewLine)[^1];
            Assert.StartsWith("scene=LevelSelect frames=30 ", summary);
            Assert.Contains("gameTime=0.5 ", summary);
            // A comma is no decimal point on the command line, in any locale.
            var (refused, _, why) = VerbRunner.Run("run-scene", "MainMenu", "--seconds", "0,5");
            Assert.NotEqual(0, refused);
            Assert.Contains("decimals with a point", why);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("NoSuchScene", "1")]
    [InlineData("MainMenu", "-3")]
    public void BadArgumentsExitWithTwo(string scene, string seconds)
    {
        var (code, _, error) = VerbRunner.Run("run-scene", scene, "--seconds", seconds);
        // An unknown scene and a negative duration share exit code 2, with the reason on the error
        // stream.
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
