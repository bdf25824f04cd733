using Ringrise.Engine;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Setup;

namespace Ringrise.Game.Tests.Content;

/// <summary>
/// Every pair of ring kinds that share a level must stay apart for every player: under normal vision,
/// under simulated protanopia and deuteranopia (Machado, Oliveira and Fernandes 2009, full severity,
/// applied to linear sRGB) and in greyscale. Distances are CIEDE2000 in CIELAB (D65); greyscale is the
/// difference in CIE lightness L* of the relative luminance. The high-contrast palette of the comfort
/// settings is held to the same thresholds: it is drawn for the same levels.
/// </summary>
public class PaletteTests
{
    /// <summary>Distinct at a glance for normal vision.</summary>
    public const double NormalThreshold = 12;

    /// <summary>Distinct for a player without red or green cones: a clear step, well above the just-noticeable ~2.3.</summary>
    public const double ColourBlindThreshold = 8;

    /// <summary>Greyscale: fourteen kinds share the lightness range; the symbols carry the rest.</summary>
    public const double GreyscaleThreshold = 4;

    private static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    /// <summary>The kinds of every level that appear together, the hidden ring (greyed levels) among them.</summary>
    private static IEnumerable<(string A, string B, Color CA, Color CB)> PairsUsedTogether(RingColorConfig palette)
    {
        var colours = palette.configDic;
        var pairs = new HashSet<(string, string)>();
        foreach (LevelConfig level in ContentLibrary.Levels.levelList)
        {
            var kinds = new SortedSet<string>(StringComparer.Ordinal);
            foreach (RingStackList stack in level.ringStackList)
                foreach (RingType kind in stack.ringList)
                    if (kind != RingType.NONE) kinds.Add(kind.ToString());
            if (level.levelType == LevelType.Greyed) kinds.Add("hidden");
            foreach (string a in kinds)
                foreach (string b in kinds)
                    if (string.CompareOrdinal(a, b) < 0) pairs.Add((a, b));
        }
        Color Of(string kind) => kind == "hidden" ? BoardPrefabs.HiddenColor : colours[Enum.Parse<RingType>(kind)];
        return pairs.Select(p => (p.Item1, p.Item2, Of(p.Item1), Of(p.Item2)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_pair_of_kinds_that_share_a_level_differs_for_every_eye_and_in_greyscale(bool highContrast)
    {
        var failures = new List<string>();
        int pairs = 0;
        foreach ((string a, string b, Color ca, Color cb) in PairsUsedTogether(highContrast ? ContentLibrary.HighContrastColors : ContentLibrary.Colors))
        {
            pairs++;
            double normal = DeltaE2000(Lab(Linear(ca)), Lab(Linear(cb)));
            double protan = DeltaE2000(Lab(Simulate(Protanopia, Linear(ca))), Lab(Simulate(Protanopia, Linear(cb))));
            double deutan = DeltaE2000(Lab(Simulate(Deuteranopia, Linear(ca))), Lab(Simulate(Deuteranopia, Linear(cb))));
            double grey = Math.Abs(Lightness(Linear(ca)) - Lightness(Linear(cb)));
            if (normal < NormalThreshold) failures.Add($"{a}/{b}: ΔE {normal:0.0} < {NormalThreshold} (normal vision)");
            if (protan < ColourBlindThreshold) failures.Add($"{a}/{b}: ΔE {protan:0.0} < {ColourBlindThreshold} (protanopia)");
            if (deutan < ColourBlindThreshold) failures.Add($"{a}/{b}: ΔE {deutan:0.0} < {ColourBlindThreshold} (deuteranopia)");
            if (grey < GreyscaleThreshold) failures.Add($"{a}/{b}: ΔL* {grey:0.0} < {GreyscaleThreshold} (greyscale)");
        }
        // The largest levels use every kind at once, so every pair is checked.
        Assert.Equal(14 * 13 / 2, pairs);
        Assert.True(failures.Count == 0, "Kinds too alike:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void The_colour_science_matches_published_values()
    {
        // Sharma, Wu and Dalal (2005), the CIEDE2000 test data: pairs 1, 7 and 17.
        Assert.Equal(2.0425, DeltaE2000((50, 2.6772, -79.7751), (50, 0, -82.7485)), 4);
        Assert.Equal(2.3669, DeltaE2000((50, 0, 0), (50, -1, 2)), 4);
        Assert.Equal(27.1492, DeltaE2000((50, 2.5, 0), (73, 25, -18)), 4);
        // White stays white under both simulations; pure red and green fall together for a deuteranope.
        Assert.Equal(100, Lab(Simulate(Deuteranopia, (1, 1, 1))).L, 0);
        double normal = DeltaE2000(Lab((1, 0, 0)), Lab((0, 0.5, 0)));
        double deutan = DeltaE2000(Lab(Simulate(Deuteranopia, (1, 0, 0))), Lab(Simulate(Deuteranopia, (0, 0.5, 0))));
        Assert.True(deutan < normal / 3, $"red and green should look alike to a deuteranope: {deutan:0.0} vs {normal:0.0}");
    }

    // ---- colour science ----

    private static (double R, double G, double B) Linear(Color c)
    {
        static double L(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (L(c.r), L(c.g), L(c.b));
    }

    private static (double R, double G, double B) Simulate(double[,] m, (double R, double G, double B) c)
    {
        static double Clamp(double v) => Math.Clamp(v, 0, 1);
        return (Clamp(m[0, 0] * c.R + m[0, 1] * c.G + m[0, 2] * c.B),
            Clamp(m[1, 0] * c.R + m[1, 1] * c.G + m[1, 2] * c.B),
            Clamp(m[2, 0] * c.R + m[2, 1] * c.G + m[2, 2] * c.B));
    }

    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    /// <summary>CIELAB of linear sRGB, D65 white.</summary>
    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = 0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B;
        double y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        double z = 0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIE L* of the relative luminance: the lightness a greyscale picture keeps.</summary>
    private static double Lightness((double R, double G, double B) c) => 116 * F(0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B) - 16;

    private static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Deg(double r) => r * 180 / Math.PI;
        static double Rad(double d) => d * Math.PI / 180;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B), cBar = (c1 + c2) / 2;
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(p.B, a1)) + 360) % 360;
        double h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(q.B, a2)) + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (p.L + q.L) / 2, cBarP = (c1p + c2p) / 2;
        double hBar = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) > 180 ? (h1 + h2 + (h1 + h2 < 360 ? 360 : -360)) / 2 : (h1 + h2) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
