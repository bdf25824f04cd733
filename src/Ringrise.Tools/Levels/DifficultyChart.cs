/*
 * Draws four lines over one shared x array, one point per report in the run: par, target, measured
 * score and a smoothed trend. Reports that lack a solution or a measurement plot as 0, so a dip to
 * the axis can mean missing data, not an easy level.
 */
using ScottPlot;

namespace Ringrise.Tools.Levels;

/// <summary>The curve of the authored list as a PNG: measured difficulty and par by the player's level number, with the target.</summary>
internal static class DifficultyChart
{
    public const int Width = 1200;
    public const int Height = 560;

    public static void Write(ValidationRun run, string path)
    {
        double[] levels = run.Levels.Select(static l => (double)LevelName.Number(l.Index)).ToArray();
        using var plot = new Plot();
        var par = plot.Add.Scatter(levels, run.Levels.Select(static l => (double)(l.Solution?.MoveCount ?? 0)).ToArray());
        par.LegendText = "par (moves)";
        par.MarkerSize = 0;
        par.LineWidth = 1.5f;
        par.Color = Colors.Gray;
        // The two hand-made tutorials, index 0 and 1, have no recipe, so their target is drawn as
        // 0.
        var target = plot.Add.Scatter(levels, run.Levels.Select(static l => l.Index < 2 ? 0d : LevelGenerator.TargetFor(l.Index)).ToArray());
        target.LegendText = "target";
        target.MarkerSize = 0;
        target.LinePattern = LinePattern.Dashed;
        target.Color = Colors.Orange;
        var measured = plot.Add.Scatter(levels, run.Levels.Select(static l => (double)(l.Difficulty?.Score ?? 0)).ToArray());
        measured.LegendText = "measured difficulty (0-100)";
        measured.MarkerSize = 5;
        measured.LineWidth = 2f;
        measured.Color = Colors.SteelBlue;
        double[] scores = run.Levels.Select(static l => (double)(l.Difficulty?.Score ?? 0)).ToArray();
        // Averages the window from five levels before to four after: point 20 takes scores 15 to
        // 24. At the ends the window is cut or shifted: points 0 to 5 share scores 0 to 9, and the
        // last point averages up to six.
        var trend = plot.Add.Scatter(levels, [.. scores.Select((_, i) => scores.Skip(Math.Max(0, i - 5)).Take(10).Average())]);
        trend.LegendText = "average of the ten levels around";
        trend.MarkerSize = 0;
        trend.LineWidth = 3f;
        trend.Color = Colors.DarkRed;
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Title("The authored levels: difficulty measured by a short-sighted player, and par");
        plot.XLabel("level (as the player sees it)");
        plot.YLabel("difficulty / moves");
        plot.Axes.SetLimitsY(0, 100);
        plot.SavePng(path, Width, Height);
    }
}
