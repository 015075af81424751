/*
 * Reads the CSV into three parallel lists, one entry per level row, and plots two of them against
 * the first on a PNG with two vertical axes: percent on the left, ring counts on the right. Wrong
 * arguments or an unrecognised header end with exit code 2 before anything is drawn.
 */
using System.Globalization;
using ScottPlot;

// Draws the levels' difficulty curve from the table quor check --difficulty writes (difficulty.csv): the share of runs
// the human-like player won and the rings of each level, against the level number.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Quor.LevelCurve DIFFICULTY.csv OUT.png");
    return 2;
}
var lines = File.ReadAllLines(args[0]);
// A header without a row under it is refused too; past the first two columns, order is free, since
// cells are found by name.
if (lines.Length < 2 || !lines[0].StartsWith("level,rings,", StringComparison.Ordinal))
{
    Console.Error.WriteLine($"{args[0]}: not a table of quor check --difficulty");
    return 2;
}
var header = lines[0].Split(',');
int Column(string name) => Array.IndexOf(header, name) is var i and >= 0 ? i : throw new InvalidDataException($"{args[0]}: no column \"{name}\"");
int level = Column("level"), rings = Column("rings"), share = Column("wonShare");
var xs = new List<double>();
var won = new List<double>();
var sizes = new List<double>();
// An empty line would split into one empty cell, which double.Parse rejects.
foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
{
    var cells = line.Split(',');
    xs.Add(double.Parse(cells[level], CultureInfo.InvariantCulture));
    // The share is a fraction, so 0.85 is drawn at 85, on the same scale as the lines at 15 and
    // 90.
    won.Add(100 * double.Parse(cells[share], CultureInfo.InvariantCulture));
    sizes.Add(double.Parse(cells[rings], CultureInfo.InvariantCulture));
}

var plot = new Plot();
plot.Title("The levels for the human-like player (20 runs a level)");
plot.XLabel("level");
plot.YLabel("runs won (%)");
var ringLine = plot.Add.Scatter(xs.ToArray(), sizes.ToArray());
// Without this the ring counts would be read against the percent scale.
ringLine.Axes.YAxis = plot.Axes.Right;
ringLine.Color = Colors.Gray.WithAlpha(0.7);
ringLine.MarkerSize = 0;
ringLine.LineWidth = 1.5f;
ringLine.LegendText = "rings";
var wonLine = plot.Add.Scatter(xs.ToArray(), won.ToArray());
wonLine.Color = Colors.DarkOrange;
wonLine.MarkerSize = 3;
wonLine.LineWidth = 1;
wonLine.LegendText = "runs won (%)";
var floor = plot.Add.HorizontalLine(15);
floor.Color = Colors.Red.WithAlpha(0.5);
floor.LinePattern = LinePattern.Dashed;
var start = plot.Add.HorizontalLine(90);
start.Color = Colors.Green.WithAlpha(0.5);
start.LinePattern = LinePattern.Dashed;
plot.Axes.Right.Label.Text = "rings";
plot.Axes.SetLimitsY(0, 105);
// One unit of room past the last level: 60 rows give 0 to 61, which fits levels numbered from 1
// without gaps.
plot.Axes.SetLimits(0, xs.Count + 1, 0, 105);
plot.Axes.SetLimitsY(0, 120, plot.Axes.Right);
plot.ShowLegend(Alignment.UpperRight);
plot.SavePng(args[1], 1400, 600);
Console.WriteLine($"{xs.Count} levels drawn to {args[1]}");
return 0;
