/*
 * Checks that objects with public fields are written as compact JSON and read back, and that
 * unreadable text gives a reason instead of an exception.
 */
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Tests.Data;

public sealed class PlainJsonTests
{
    /// <summary>
    /// The order of the fields matters: the writing test compares the whole text.
    /// </summary>
    public sealed class Progress
    {
        public bool blood;
        public bool sound = true;
        public int[] levelsStars = [];
        public string name = "";
    }

    public sealed class Lookup
    {
        public string ip = "";
        public string country = "";
    }

    [Fact]
    public void WritesFieldsInDeclarationOrderWithoutWhitespace()
    {
        var json = PlainJson.Serialize(new Progress { levelsStars = [0, 3], name = "Ёж" });
        Assert.Equal("{\"blood\":false,\"sound\":true,\"levelsStars\":[0,3],\"name\":\"Ёж\"}", json);
    }

    [Fact]
    public void ReadingIsCaseSensitiveIgnoresUnknownKeysAndKeepsDefaults()
    {
        Assert.True(PlainJson.TryDeserialize<Lookup>("{\"ip\":\"1.2.3.4\",\"Country\":\"RU\",\"city\":\"Omsk\"}", out var lookup, out _));
        Assert.Equal("1.2.3.4", lookup.ip);
        // "Country" does not match the field country, which keeps its initial value.
        Assert.Equal("", lookup.country);

        Assert.True(PlainJson.TryDeserialize<Progress>("{\"blood\":true}", out var progress, out _));
        Assert.True(progress.sound);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("null", "null")]
    [InlineData("<html>", "line 1")]
    [InlineData("{\"ip\":\"1.2.3.4\",\n\"country\":", "line 2")]
    [InlineData("{\"ip\":5}", "line 1")]
    public void BadTextGivesAReasonNotAnException(string json, string inError)
    {
        Assert.False(PlainJson.TryDeserialize<Lookup>(json, out _, out var error));
        Assert.Contains(inError, error);
    }
}
