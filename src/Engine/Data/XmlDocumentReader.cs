using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Linq;

namespace Inkblast.Engine.Data;

/// <summary>
/// Loads XML text (the word list and other designer data) without ever fetching anything or
/// expanding entities: document type declarations are refused and no resolver is set, so a
/// hostile file can neither read local files nor blow up memory.
/// </summary>
public static class XmlDocumentReader
{
    private static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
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

        try
        {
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
