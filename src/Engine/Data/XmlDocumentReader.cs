using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Linq;

namespace Inkblast.Engine.Data;

/// <summary>
/// Loads XML text (the word list and other designer data) without ever fetching anything or
/// expanding entities: document type declarations are refused and no resolver is set, so a
/// hostile file can neither read local files nor blow up memory. A document is also refused when
/// it is longer than <see cref="MaxCharacters"/>, nests deeper than <see cref="MaxDepth"/> (the
/// reader's cost grows with the square of the depth) or holds an attribute value (a word) longer
/// than <see cref="MaxValueLength"/>.
/// </summary>
public static class XmlDocumentReader
{
    /// <summary>Far beyond any word list: the game's own is a few kilobytes.</summary>
    public const long MaxCharacters = 4 * 1024 * 1024;

    public const int MaxDepth = 64;

    public const int MaxValueLength = 4096;

    private static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
        MaxCharactersInDocument = MaxCharacters,
    };

    /// <summary>
    /// Parses <paramref name="text"/>; false with an error naming <paramref name="sourceName"/>, the
    /// line and the position when it is not well-formed XML.
    /// </summary>
    public static bool TryLoad(string? text, string sourceName, [NotNullWhen(true)] out XDocument? document, [NotNullWhen(false)] out string? error)
    {
        document = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"{sourceName}: the XML text is empty";
            return false;
        }
        // A byte-order mark that survived decoding would otherwise count as text before the root.
        if (text[0] == '\uFEFF') text = text[1..];

        if (text.Length > MaxCharacters)
        {
            error = $"{sourceName}: the XML text is longer than {MaxCharacters} characters";
            return false;
        }
        try
        {
            // A first pass checks the shape cheaply, stopping at the first element too deep.
            using (var scan = XmlReader.Create(new StringReader(text), Settings()))
            {
                while (scan.Read())
                {
                    if (scan.Depth > MaxDepth)
                    {
                        error = $"{sourceName}: elements nest deeper than {MaxDepth} levels at line {((IXmlLineInfo)scan).LineNumber}";
                        return false;
                    }
                    if (scan.NodeType != XmlNodeType.Element || !scan.HasAttributes) continue;
                    while (scan.MoveToNextAttribute())
                    {
                        if (scan.Value.Length <= MaxValueLength) continue;
                        error = $"{sourceName}: the value of \"{scan.Name}\" at line {((IXmlLineInfo)scan).LineNumber} is longer than {MaxValueLength} characters";
                        return false;
                    }
                    scan.MoveToElement();
                }
            }
            using var reader = XmlReader.Create(new StringReader(text), Settings());
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
            error = null;
            return true;
        }
        catch (XmlException e)
        {
            error = $"{sourceName}: bad XML at line {e.LineNumber}, position {e.LinePosition}: {e.Message}";
            return false;
        }
    }
}
