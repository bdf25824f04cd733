using System.Globalization;

namespace Ringrise.Desktop.Host;

/// <summary>Frame times of a benchmark run and the JSON line it prints.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds;
    private double _tick, _draw, _present;

    public FrameStats(int capacity) => _milliseconds = new List<double>(capacity);

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>One frame and its parts: the runtime's tick, issuing the drawing, presenting it (where a software GL rasterizes).</summary>
    public void Add(double total, double tick, double draw, double present)
    {
        _milliseconds.Add(total);
        _tick += tick;
        _draw += draw;
        _present += present;
    }

    /// <summary>The nearest-rank percentile (0..100) of the recorded times; 0 with nothing recorded.</summary>
    public double Percentile(double percent)
    {
        if (_milliseconds.Count == 0) return 0;
        double[] sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string ToJson(double peakMemoryMb)
    {
        double n = Math.Max(1, Count);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{Count},\"p50Ms\":{Percentile(50):0.00},\"p99Ms\":{Percentile(99):0.00},\"maxMs\":{Percentile(100):0.00},\"peakMemoryMb\":{peakMemoryMb:0.0},\"meanTickMs\":{_tick / n:0.00},\"meanDrawMs\":{_draw / n:0.00},\"meanPresentMs\":{_present / n:0.00}}}");
    }
}
