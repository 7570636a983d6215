using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using SkiaSharp;

// Draws the level set's difficulty curve from the level audit's JSON and writes its table into the
// levels doc, so that the picture, the table and the JSON always tell the same story.
//   dotnet run --project tools/AuditPlot [-- AUDIT.json PLOT.png LEVELS.md]
var repo = FindRepo();
var input = args.Length > 0 ? args[0] : Path.Combine(repo, "docs", "level-audit.json");
var plot = args.Length > 1 ? args[1] : Path.Combine(repo, "docs", "images", "difficulty-curve.png");
var doc = args.Length > 2 ? args[2] : Path.Combine(repo, "docs", "levels.md");

JsonNode audit;
try
{
    audit = JsonNode.Parse(File.ReadAllText(input)) ?? throw new FormatException("empty");
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"{input}: cannot read the audit ({e.Message}); run `levels audit --out {input}` first.");
    return 1;
}
var levels = audit["levels"]!.AsArray().Where(l => l?["solution"] != null).Select(l => new Row(
    (string)l!["level"]!,
    (string?)l["name"] ?? "",
    (int)l["strokes"]!,
    (double)l["perturbations"]!["winShare"]!,
    (double)l["perturbations"]!["threeStarShare"]!,
    (double)l["solutionInkShare"]!,
    (double)l["fragility"]!,
    (int)l["cheapStrokes"]!["wins"]!,
    (double)l["moments"]!["winShare"]!,
    (bool)l["passed"]!)).ToList();
if (levels.Count == 0)
{
    Console.Error.WriteLine($"{input}: no audited levels.");
    return 1;
}

Directory.CreateDirectory(Path.GetDirectoryName(plot)!);
Draw(levels, plot);
Console.WriteLine($"wrote {plot}");
if (File.Exists(doc))
{
    WriteTable(levels, doc);
    Console.WriteLine($"updated the audit table in {doc}");
}
return 0;

static void Draw(List<Row> rows, string path)
{
    const int width = 1400, height = 600, left = 70, right = 30, top = 50, bottom = 110;
    using var surface = SKSurface.Create(new SKImageInfo(width, height));
    var c = surface.Canvas;
    c.Clear(new SKColor(0xF6, 0xF1, 0xE6));
    using var typeface = SKTypeface.FromFamilyName("DejaVu Sans");
    using var font = new SKFont(typeface, 15);
    using var ink = new SKPaint { Color = new SKColor(0x2A, 0x2A, 0x2A), IsAntialias = true };
    using var grid = new SKPaint { Color = new SKColor(0xD8, 0xD0, 0xC0), StrokeWidth = 1 };
    var plotW = width - left - right;
    var plotH = height - top - bottom;
    var step = plotW / (float)rows.Count;
    float X(int i) => left + step * (i + 0.5f);
    float Y(double share) => top + plotH * (1 - (float)share);

    for (var g = 0; g <= 4; g++)
    {
        var y = Y(g / 4.0);
        c.DrawLine(left, y, width - right, y, grid);
        c.DrawText($"{g * 25} %", left - 8, y + 5, SKTextAlign.Right, font, ink);
    }
    // Strokes a solution needs: bars in the background, one band per stroke.
    using var bars = new SKPaint { Color = new SKColor(0x9F, 0xB8, 0xD6, 0x90) };
    for (var i = 0; i < rows.Count; i++)
    {
        var h = plotH * Math.Min(rows[i].Strokes, 4) / 4f;
        c.DrawRect(X(i) - step * 0.35f, top + plotH - h, step * 0.7f, h, bars);
        if (i % 5 == 4 || rows.Count <= 20 || i == 0) c.DrawText(rows[i].Level, X(i), height - bottom + 20, SKTextAlign.Center, font, ink);
    }
    Line(c, rows, r => r.Fragility, new SKColor(0xC0, 0x39, 0x2B), X, Y, 3);
    Line(c, rows, r => r.WinShare, new SKColor(0x27, 0x7D, 0x4B), X, Y, 2);
    Line(c, rows, r => r.ThreeStarShare, new SKColor(0xD4, 0x8A, 0x1C), X, Y, 2);
    Line(c, rows, r => r.InkShare, new SKColor(0x55, 0x55, 0x55), X, Y, 1.5f);

    using var title = new SKFont(typeface, 19);
    c.DrawText("Inkblast level audit: difficulty over the set", left, 30, SKTextAlign.Left, title, ink);
    c.DrawText("level", left + plotW / 2f, height - bottom + 42, SKTextAlign.Center, font, ink);
    var legend = new (string, SKColor)[]
    {
        ("fragility (slips that cost the win or a star)", new SKColor(0xC0, 0x39, 0x2B)),
        ("slips that still win", new SKColor(0x27, 0x7D, 0x4B)),
        ("slips that keep three stars", new SKColor(0xD4, 0x8A, 0x1C)),
        ("ink the solution uses", new SKColor(0x55, 0x55, 0x55)),
        ("bars: strokes (a full bar is four)", new SKColor(0x9F, 0xB8, 0xD6)),
    };
    var lx = (float)left;
    foreach (var (label, colour) in legend)
    {
        using var p = new SKPaint { Color = colour, StrokeWidth = 4, IsAntialias = true };
        c.DrawLine(lx, height - 26, lx + 22, height - 26, p);
        c.DrawText(label, lx + 28, height - 21, SKTextAlign.Left, font, ink);
        lx += 28 + font.MeasureText(label) + 30;
    }
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(path);
    data.SaveTo(file);
}

static void Line(SKCanvas c, List<Row> rows, Func<Row, double> value, SKColor colour, Func<int, float> x, Func<double, float> y, float width)
{
    using var p = new SKPaint { Color = colour, StrokeWidth = width, IsAntialias = true, Style = SKPaintStyle.Stroke };
    using var path = new SKPath();
    for (var i = 0; i < rows.Count; i++)
    {
        if (i == 0) path.MoveTo(x(i), y(value(rows[i])));
        else path.LineTo(x(i), y(value(rows[i])));
    }
    c.DrawPath(path, p);
    using var dot = new SKPaint { Color = colour, IsAntialias = true };
    for (var i = 0; i < rows.Count; i++) c.DrawCircle(x(i), y(value(rows[i])), width + 1.5f, dot);
}

static void WriteTable(List<Row> rows, string doc)
{
    const string begin = "<!-- audit table: written by tools/AuditPlot from docs/level-audit.json -->";
    const string end = "<!-- end of audit table -->";
    var t = new StringBuilder();
    t.AppendLine(begin);
    t.AppendLine("| # | name | strokes | ink used | slips that win | slips with 3★ | fragility | cheap wins (any stars) | moments that win | passes |");
    t.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
    foreach (var r in rows)
        t.AppendLine($"| {r.Level} | {r.Name} | {r.Strokes} | {P(r.InkShare)} | {P(r.WinShare)} | {P(r.ThreeStarShare)} | {r.Fragility.ToString("0.00", CultureInfo.InvariantCulture)} | {r.CheapWins} | {P(r.MomentWinShare)} | {(r.Passed ? "yes" : "**no**")} |");
    t.Append(end);
    var text = File.ReadAllText(doc);
    var a = text.IndexOf(begin, StringComparison.Ordinal);
    var b = text.IndexOf(end, StringComparison.Ordinal);
    text = a >= 0 && b > a ? text[..a] + t + text[(b + end.Length)..] : text.TrimEnd() + Environment.NewLine + Environment.NewLine + t + Environment.NewLine;
    File.WriteAllText(doc, text);
}

static string P(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

static string FindRepo()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Inkblast.sln"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}

internal sealed record Row(string Level, string Name, int Strokes, double WinShare, double ThreeStarShare, double InkShare, double Fragility, int CheapWins, double MomentWinShare, bool Passed);
