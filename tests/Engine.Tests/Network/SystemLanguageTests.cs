/*
 * Checks that a culture is reduced to its language's English name and two-letter code, dropping
 * region and script: zh-Hans-CN gives Chinese and zh.
 */
using System.Globalization;
using Inkblast.Engine.Network;

namespace Inkblast.Engine.Tests.Network;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("ru-RU", "Russian", "ru")]
    [InlineData("en-US", "English", "en")]
    [InlineData("de-AT", "German", "de")]
    [InlineData("zh-Hans-CN", "Chinese", "zh")]
    [InlineData("pt", "Portuguese", "pt")]
    [InlineData("", "English", "en")] // LANG=C
    public void NamesTheLanguageWithoutItsRegion(string culture, string englishName, string code)
    {
        Assert.Equal(new SystemLanguage(englishName, code), SystemLanguage.From(new CultureInfo(culture)));
    }

    [Fact]
    public void FollowsTheCurrentUserInterfaceCulture()
    {
        // The current culture outlives the test, so it is put back even when the assertion fails,
        // or later tests could see Russian.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("ru-RU");
            Assert.Equal("Russian", SystemLanguage.Current().EnglishName);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }
}
