/*
 * Checks that XmlDocumentReader.TryLoad reports bad input through its return value and an error
 * text that starts with the given file name, without throwing.
 */
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Tests.Data;

public sealed class XmlDocumentReaderTests
{
    [Fact]
    public void LoadsAWordList()
    {
        // Starts with a byte order mark ahead of the XML declaration, which the reader must
        // accept, and holds non-Latin text that must come through unchanged.
        const string text = "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Data>\n  <ru Key=\"play\" Word=\"Играть\"/>\n  <en Key=\"play\" Word=\"Play\"/>\n</Data>";
        Assert.True(XmlDocumentReader.TryLoad(text, "words.xml", out var document, out _));
        Assert.Equal("Data", document.Root!.Name.LocalName);
        Assert.Equal("Играть", document.Root.Element("ru")!.Attribute("Word")!.Value);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("<Data><ru Key=\"a\"></Data>", "line 1")]
    [InlineData("<Data>\n<ru Key=\"a\" Key=\"b\"/></Data>", "line 2")]
    [InlineData("<a/><b/>", "line 1")]
    // Entity expansion and outside files are refused, not resolved.
    [InlineData("<!DOCTYPE d [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><d>&e;</d>", "DTD")]
    [InlineData("<!DOCTYPE d [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]><d>&b;</d>", "DTD")]
    public void BadOrHostileXmlIsRefusedWithItsPlace(string text, string inError)
    {
        Assert.False(XmlDocumentReader.TryLoad(text, "words.xml", out _, out var error));
        Assert.StartsWith("words.xml: ", error);
        Assert.Contains(inError, error);
    }
}
