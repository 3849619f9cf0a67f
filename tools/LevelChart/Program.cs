// Draws the difficulty curve of the hand-made levels from their files, and with the lines the
// game's --curve prints, the person-like player's win rate per level beside it:
//   dotnet run --project tools/LevelChart -- src/CongaRun.Game/content/levels docs/levels-curve.png
//   dotnet run --project tools/LevelChart -- src/CongaRun.Game/content/levels docs/levels-curve.png curve.txt docs/levels-person.png
using System.Text.Json;
using CongaRun.Game.Content;
using ScottPlot;

// The default paths are relative, so without arguments the tool has to be run from the repository
// root.
string folder = args.Length > 0 ? args[0] : "src/CongaRun.Game/content/levels";
string output = args.Length > 1 ? args[1] : "docs/levels-curve.png";

var stats = new List<LevelStats>();
// Reading stops at the first missing number: with Level1, Level2 and Level4 present, only two
// levels are charted.
for (int n = 1; File.Exists(Path.Combine(folder, $"Level{n}.json")); n++)
    stats.Add(LevelStats.Read(n, Path.Combine(folder, $"Level{n}.json")));
if (stats.Count == 0)
{
    Console.Error.WriteLine($"no Level1.json in {folder}");
    return 1;
}

// One array of level numbers serves as x for every series of this chart, so each series must yield
// one value per entry of stats, in the same order.
double[] xs = stats.Select(s => (double)s.Number).ToArray();
var plot = new Plot();
plot.Title("Hand-made levels: the difficulty curve");
plot.XLabel("level");

var length = plot.Add.Scatter(xs, stats.Select(s => s.Length).ToArray());
length.LegendText = "road length (left axis)";
length.LineWidth = 2;
length.MarkerSize = 4;
plot.Axes.Left.Label.Text = "length";

var right = plot.Axes.Right;
right.Label.Text = "babies, elements";
// Adds a series measured on the right axis. Road lengths keep the left one, since on a shared
// scale they could flatten the much smaller counts.
void OnRight(IEnumerable<double> ys, string label, LinePattern pattern)
{
    var s = plot.Add.Scatter(xs, ys.ToArray());
    s.LegendText = label;
    s.LinePattern = pattern;
    s.LineWidth = 2;
    s.MarkerSize = 4;
    s.Axes.YAxis = right;
}
OnRight(stats.Select(s => (double)s.BabiesNeeded), "babies needed (cheapest way through)", LinePattern.Solid);
OnRight(stats.Select(s => (double)s.BabiesOffered), "babies offered (start + waiting)", LinePattern.Dashed);
OnRight(stats.Select(s => (double)s.Obstacles), "obstacles", LinePattern.Dotted);
OnRight(stats.Select(s => (double)s.Elements), "elements in all", LinePattern.DenselyDashed);

plot.ShowLegend(Alignment.UpperLeft);
// One unit of space on either side keeps the first and last points off the frame.
plot.Axes.SetLimitsX(0, stats.Count + 1);
plot.SavePng(output, 1400, 700);
Console.WriteLine($"{output}: {stats.Count} levels");
// The second chart needs the curve lines, so it is drawn only when a third argument names their
// file.
if (args.Length > 2) DrawWinRate(args[2], args.Length > 3 ? args[3] : "docs/levels-person.png", stats);
foreach (var s in stats)
    Console.WriteLine($"{s.Number,3} {s.Theme,-12} length {s.Length,5:0} needed {s.BabiesNeeded,3} offered {s.BabiesOffered,3} obstacles {s.Obstacles,3} elements {s.Elements,3} {s.Kinds}");
return 0;

// The person-like win rate per level, under the obstacles per level for comparison.
static void DrawWinRate(string curveFile, string output, List<LevelStats> stats)
{
    // Sorted by level and keyed by it, so when a level occurs twice in the file the later line
    // wins.
    var rates = new SortedDictionary<int, double>();
    foreach (var line in File.ReadLines(curveFile))
    {
        // Other text in the output is skipped. A line that does start with a brace must be valid
        // JSON with both properties, or the tool stops with an exception.
        if (!line.StartsWith('{')) continue;
        using var json = JsonDocument.Parse(line);
        // The rate is stored as a fraction, so 0.85 becomes a bar of 85.
        rates[json.RootElement.GetProperty("level").GetInt32()] = json.RootElement.GetProperty("win_rate").GetDouble() * 100;
    }
    var plot = new Plot();
    plot.Title("Hand-made levels: how often the person-like player wins (20 seeds each)");
    plot.XLabel("level");
    var bars = plot.Add.Bars(rates.Keys.Select(k => (double)k).ToArray(), rates.Values.ToArray());
    bars.LegendText = "person-like win rate, % (left axis)";
    plot.Axes.Left.Label.Text = "win rate, %";
    var floor = plot.Add.HorizontalLine(90);
    floor.LinePattern = LinePattern.Dashed;
    floor.LegendText = "90 %";
    // Obstacles come from the level files and bars from the curve file, so a level missing from
    // the curve still has its point but no bar.
    var obstacles = plot.Add.Scatter(stats.Select(s => (double)s.Number).ToArray(), stats.Select(s => (double)s.Obstacles).ToArray());
    obstacles.LegendText = "obstacles (right axis)";
    obstacles.LineWidth = 2;
    obstacles.MarkerSize = 4;
    obstacles.Axes.YAxis = plot.Axes.Right;
    plot.Axes.Right.Label.Text = "obstacles";
    plot.ShowLegend(Alignment.LowerLeft);
    plot.Axes.SetLimitsX(0, stats.Count + 1);
    // Only the left axis is fixed, and 105 leaves room above a full bar. The right axis fits
    // itself to the obstacles.
    plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
    plot.SavePng(output, 1400, 500);
    Console.WriteLine($"{output}: {rates.Count} levels");
}

/// <summary>What one level file holds, counted the way the chart shows it.</summary>
internal sealed record LevelStats(int Number, string Theme, double Length, int BabiesNeeded, int BabiesOffered, int Obstacles, int Elements, string Kinds)
{
    /// <summary>
    /// Sums up one level file by walking its parts once, with Count adding to the same local
    /// totals. A missing required property or an unknown element kind throws, so a faulty level
    /// ends the run and is not charted with wrong numbers.
    /// </summary>
    public static LevelStats Read(int number, string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(path), options);
        var root = doc.RootElement;
        string theme = root.TryGetProperty("theme", out var t) ? t.GetString() ?? "PurpleCity" : "PurpleCity";
        // The babies the snake starts with are the base of the offer, and Count adds one for each
        // element with the Offer role.
        int offered = root.GetProperty("snakeLength").GetInt32();
        double length = 0;
        int needed = 0, obstacles = 0, elements = 0;
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var part in root.GetProperty("parts").EnumerateArray())
        {
            string type = part.GetProperty("type").GetString()!;
            // A road's length is the sum of the straight distances between neighbouring points:
            // [0,0,0] to [0,0,60] adds 60, and a single point adds nothing. Other parts add their
            // own length if they have one, except the finish line, whose length is left out of the
            // total.
            if (type == "road")
            {
                var points = part.GetProperty("points").EnumerateArray().Select(p => p.EnumerateArray().Select(c => c.GetDouble()).ToArray()).ToArray();
                for (int i = 1; i < points.Length; i++)
                    length += Math.Sqrt(points[i].Zip(points[i - 1], (a, b) => (a - b) * (a - b)).Sum());
            }
            else if (type != "finishLine" && part.TryGetProperty("length", out var l)) length += l.GetDouble();
            if (part.TryGetProperty("elements", out var list)) Count(list);
        }
        return new LevelStats(number, theme, length, needed, offered, obstacles, elements, string.Join(",", kinds));

        // Calls itself for groups. A group is not counted, only what it holds, so a group of three
        // gems adds 3 to the elements and not 4.
        void Count(JsonElement list)
        {
            foreach (var e in list.EnumerateArray())
            {
                string name = e.GetProperty("kind").GetString()!;
                var chart = (ElementKinds.Named(name) ?? throw new InvalidDataException($"{path}: unknown element kind '{name}'")).Chart;
                if (chart.Role == ChartRole.Group)
                {
                    Count(e.GetProperty("elements"));
                    continue;
                }
                elements++;
                kinds.Add(name);
                if (chart.Role == ChartRole.Obstacle) obstacles++;
                if (chart.Role == ChartRole.Offer) offered++;
                // The tests here are independent, so one element can add to several totals. For a
                // choice of lanes the smallest value counts: [3, 1, 2] adds 1 to the babies
                // needed.
                if (chart.CheapestOf is { } lanes) needed += e.GetProperty(lanes).EnumerateArray().Min(v => v.GetInt32());
                // An element as wide as the limit for its kind, or wider, adds one baby needed.
                // Without a width it adds none.
                if (chart.ClosesRoadAt is { } road && e.TryGetProperty("width", out var w) && w.GetDouble() >= road) needed++;
            }
        }
    }
}
