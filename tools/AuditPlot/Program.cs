/*
 * Turns the audit's JSON into a PNG chart, a Markdown table and a list of order findings on the
 * console. Rows are built in two passes: first from the audit alone, then with the difficulty,
 * shape and mechanisms that each level's template adds. Rows, labels and template contents are
 * matched by position, so they must keep the same length and order. Draw and WriteTable then read
 * the same rows and chapter means. The exit code is 1 when the audit is unreadable or holds no
 * solved level; order findings leave it at 0.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using SkiaSharp;
using Inkblast.Tools.AuditPlot;

// Draws the level set's difficulty curve from the level audit's JSON and writes its table into the
// levels doc, so that the picture, the table and the JSON always tell the same story.
//   dotnet run --project tools/AuditPlot [-- AUDIT.json PLOT.png LEVELS.md]
// Beside the audit's figures it reads what each catalogue level is made of (its template), for the
// difficulty index and the checks of the order (docs/levels.md, "The difficulty curve").
var repo = FindRepo();
// Arguments are positional, so naming the doc means giving the audit and the plot as well.
var input = args.Length > 0 ? args[0] : Path.Combine(repo, "docs", "level-audit.json");
var plot = args.Length > 1 ? args[1] : Path.Combine(repo, "docs", "images", "difficulty-curve.png");
var doc = args.Length > 2 ? args[2] : Path.Combine(repo, "docs", "levels.md");

JsonNode audit;
try
{
    // A file holding just the JSON word null parses to a null node; the throw sends it down the
    // same error path as malformed text.
    audit = JsonNode.Parse(File.ReadAllText(input)) ?? throw new FormatException("empty");
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"{input}: cannot read the audit ({e.Message}); run `levels audit --out {input}` first.");
    return 1;
}
// Levels without a solution are dropped here, so a row's position may differ from its level
// number. Only the name may be absent; the other figures are required.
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
var catalogue = LevelContent.ReadCatalogue(Path.Combine(repo, "assets"));
// The label is a 1-based catalogue number: "7" reads catalogue[6]. A label that is no number, or
// lies outside the catalogue, gets null content, which keeps this list as long as the rows.
var content = levels.Select(r => int.TryParse(r.Level, out var n) && n >= 1 && n <= catalogue.Count ? catalogue[n - 1] : null).ToList();
var seen = new HashSet<string>(StringComparer.Ordinal);
levels = levels.Select((r, i) =>
{
    var here = content[i]?.Mechanisms ?? new SortedSet<string>();
    // Add returns true only on a mechanism's first appearance, so this keeps what no earlier row
    // had. It relies on rows being visited once and in order, which the closing ToList does.
    var fresh = here.Where(m => seen.Add(m)).ToList();
    return r with { Difficulty = Difficulty.Of(r.Fragility, r.Strokes, content[i]), Shaped = content[i]?.Shaped ?? false, Mechanisms = here.Count, NewHere = string.Join(", ", fresh) };
}).ToList();
var labels = levels.Select(r => r.Level).ToList();
var checks = CurveCheck.Teaching(labels, content).Concat(CurveCheck.Rising(labels, content, levels.Select(r => r.Difficulty).ToList())).ToList();
var chapters = CurveCheck.Chapters(content, levels.Select(r => r.Difficulty).ToList());
// Has to come before Draw, which divides the plot width by the number of rows.
if (levels.Count == 0)
{
    Console.Error.WriteLine($"{input}: no audited levels.");
    return 1;
}

Directory.CreateDirectory(Path.GetDirectoryName(plot)!);
Draw(levels, chapters, plot);
Console.WriteLine($"wrote {plot}");
if (File.Exists(doc))
{
    WriteTable(levels, chapters, checks, doc);
    Console.WriteLine($"updated the audit table in {doc}");
}
// Findings are printed for the reader and do not fail the run.
foreach (var check in checks) Console.WriteLine("order: " + check);
return 0;

static void Draw(List<Row> rows, List<(string Chapter, int First, int Last, double Mean)> chapters, string path)
{
    const int width = 1600, height = 660, left = 70, right = 30, top = 50, bottom = 130;
    using var surface = SKSurface.Create(new SKImageInfo(width, height));
    var c = surface.Canvas;
    c.Clear(new SKColor(0xF6, 0xF1, 0xE6));
    using var typeface = SKTypeface.FromFamilyName("DejaVu Sans");
    using var font = new SKFont(typeface, 15);
    using var ink = new SKPaint { Color = new SKColor(0x2A, 0x2A, 0x2A), IsAntialias = true };
    using var grid = new SKPaint { Color = new SKColor(0xD8, 0xD0, 0xC0), StrokeWidth = 1 };
    var plotW = width - left - right;
    var plotH = height - top - bottom;
    // Each row gets an equal slot of the 1500-pixel plot: 50 rows make slots of 30, and X(0) is 70
    // + 15 = 85, the middle of the first.
    var step = plotW / (float)rows.Count;
    float X(int i) => left + step * (i + 0.5f);
    // Canvas y grows downwards, hence 1 - share: 0 lands at 530, 0.5 at 290 and 1 at 50. Shares
    // and the difficulty index use this one scale.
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
        // Two strokes fill half the height, 240 pixels; five or more look the same as four.
        var h = plotH * Math.Min(rows[i].Strokes, 4) / 4f;
        c.DrawRect(X(i) - step * 0.35f, top + plotH - h, step * 0.7f, h, bars);
        // Above 20 rows only the first and every fifth position are labelled, so the numbers do
        // not run together.
        if (i % 5 == 4 || rows.Count <= 20 || i == 0) c.DrawText(rows[i].Level, X(i), height - bottom + 20, SKTextAlign.Center, font, ink);
    }
    // Chapters: a thin rule where one begins, its name, and its mean difficulty as a flat line.
    using var rule = new SKPaint { Color = new SKColor(0x8A, 0x80, 0x70), StrokeWidth = 1, PathEffect = SKPathEffect.CreateDash(new[] { 4f, 4f }, 0) };
    using var mean = new SKPaint { Color = new SKColor(0x1F, 0x3A, 0x93, 0x70), StrokeWidth = 6, IsAntialias = true };
    foreach (var (name, first, last, average) in chapters)
    {
        var x0 = X(first) - step / 2;
        // The first chapter starts at the plot's left edge and needs no dividing rule.
        if (first > 0) c.DrawLine(x0, top, x0, top + plotH, rule);
        c.DrawText(name, x0 + 4, top + 14, SKTextAlign.Left, font, ink);
        // Reaching 0.4 of a slot past both end points gives even a one-level chapter a visible
        // line.
        c.DrawLine(X(first) - step * 0.4f, Y(average), X(last) + step * 0.4f, Y(average), mean);
    }
    // Later lines cover earlier ones where they cross. The colours are repeated in the legend
    // below, so change both together.
    Line(c, rows, r => r.Difficulty, new SKColor(0x1F, 0x3A, 0x93), X, Y, 3.5f);
    Line(c, rows, r => r.Fragility, new SKColor(0xC0, 0x39, 0x2B), X, Y, 2);
    Line(c, rows, r => r.WinShare, new SKColor(0x27, 0x7D, 0x4B), X, Y, 2);
    Line(c, rows, r => r.ThreeStarShare, new SKColor(0xD4, 0x8A, 0x1C), X, Y, 2);
    Line(c, rows, r => r.InkShare, new SKColor(0x55, 0x55, 0x55), X, Y, 1.5f);

    using var title = new SKFont(typeface, 19);
    c.DrawText("Inkblast level audit: difficulty over the set", left, 30, SKTextAlign.Left, title, ink);
    c.DrawText("level", left + plotW / 2f, height - bottom + 42, SKTextAlign.Center, font, ink);
    var legend = new (string, SKColor)[]
    {
        ("difficulty index (0–1 on the same scale; flat: chapter mean)", new SKColor(0x1F, 0x3A, 0x93)),
        ("fragility (slips that cost the win or a star)", new SKColor(0xC0, 0x39, 0x2B)),
        ("slips that still win", new SKColor(0x27, 0x7D, 0x4B)),
        ("slips that keep three stars", new SKColor(0xD4, 0x8A, 0x1C)),
        ("ink the solution uses", new SKColor(0x55, 0x55, 0x55)),
        ("bars: strokes (a full bar is four)", new SKColor(0x9F, 0xB8, 0xD6)),
    };
    // Two rows, so that no entry runs off the picture.
    var lx = (float)left;
    var ly = height - 48f;
    foreach (var (label, colour) in legend)
    {
        var wide = 28 + font.MeasureText(label) + 30;
        // An entry that would pass the right margin starts a new row, unless it is already first
        // in its row, where wrapping would only leave a blank one. Rows sit at y = 612 and 636; a
        // third would fall on the picture's bottom edge at 660.
        if (lx + wide > width - right && lx > left)
        {
            lx = left;
            ly += 24;
        }
        using var p = new SKPaint { Color = colour, StrokeWidth = 4, IsAntialias = true };
        c.DrawLine(lx, ly, lx + 22, ly, p);
        c.DrawText(label, lx + 28, ly + 5, SKTextAlign.Left, font, ink);
        lx += wide;
    }
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(path);
    data.SaveTo(file);
}

// Joins one value per row with straight segments and marks each with a dot; x and y are Draw's own
// mappings. With a single row only the dot shows.
static void Line(SKCanvas c, List<Row> rows, Func<Row, double> value, SKColor colour, Func<int, float> x, Func<double, float> y, float width)
{
    // Without the stroke style the path would be filled as a shape.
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

// Rebuilds the whole block between the two markers and leaves the rest of the doc's text around it
// in place.
static void WriteTable(List<Row> rows, List<(string Chapter, int First, int Last, double Mean)> chapters, List<string> checks, string doc)
{
    // Both markers are searched for exactly as written. If one is changed here but not in the doc,
    // the old table is not found and a second is appended.
    const string begin = "<!-- audit table: written by tools/AuditPlot from docs/level-audit.json -->";
    const string end = "<!-- end of audit table -->";
    var t = new StringBuilder();
    t.AppendLine(begin);
    t.AppendLine("| # | name | strokes | shaped | mechanisms | new here | ink used | slips that win | slips with 3★ | fragility | difficulty | cheap wins (any stars) | moments that win | passes |");
    t.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
    foreach (var r in rows)
        t.AppendLine($"| {r.Level} | {r.Name} | {r.Strokes} | {(r.Shaped ? "yes" : "")} | {r.Mechanisms} | {r.NewHere} | {P(r.InkShare)} | {P(r.WinShare)} | {P(r.ThreeStarShare)} | {F(r.Fragility)} | {F(r.Difficulty)} | {r.CheapWins} | {P(r.MomentWinShare)} | {(r.Passed ? "yes" : "**no**")} |");
    t.AppendLine();
    t.AppendLine("Chapters, mean difficulty: " + string.Join(" → ", chapters.Select(ch => $"{ch.Chapter} {F(ch.Mean)}")) + ".");
    t.AppendLine();
    t.AppendLine(checks.Count == 0
        ? "Order: no level brings in two mechanisms the player has not met; every chapter is harder on average than the one before and opens easier than that one closed."
        : "Order, where it falls short:" + Environment.NewLine + string.Join(Environment.NewLine, checks.Select(n => "- " + n)));
    // No line break after the end marker: the text that follows it in the doc brings its own, so
    // repeated runs add no blank lines.
    t.Append(end);
    var text = File.ReadAllText(doc);
    var a = text.IndexOf(begin, StringComparison.Ordinal);
    var b = text.IndexOf(end, StringComparison.Ordinal);
    // Replaces from the start of the first marker to the end of the second. If either is missing,
    // or they are in the wrong order, the block goes at the end after a blank line.
    text = a >= 0 && b > a ? text[..a] + t + text[(b + end.Length)..] : text.TrimEnd() + Environment.NewLine + Environment.NewLine + t + Environment.NewLine;
    File.WriteAllText(doc, text);
}

// The invariant culture keeps the decimal point the same on every machine, so the table does not
// change with the locale.
static string F(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);

// Takes a fraction, not a percentage: 0.634 becomes "63 %".
static string P(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

// Climbs from the current directory to the nearest folder holding Inkblast.sln, and falls back to
// the current directory when there is none.
static string FindRepo()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Inkblast.sln"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}

/// <summary>
/// The positional values come straight from the audit; the properties below keep their defaults
/// until the second pass copies the row with them set.
/// </summary>
internal sealed record Row(string Level, string Name, int Strokes, double WinShare, double ThreeStarShare, double InkShare, double Fragility, int CheapWins, double MomentWinShare, bool Passed)
{
    public double Difficulty { get; init; }
    public bool Shaped { get; init; }
    public int Mechanisms { get; init; }
    public string NewHere { get; init; } = "";
}
