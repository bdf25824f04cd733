namespace Ringrise.Desktop.Rendering;

/// <summary>Word wrapping for drawn text, with the width of a piece of text measured by the caller's font.</summary>
internal static class TextWrap
{
    /// <summary>
    /// Breaks <paramref name="text"/> at spaces into lines no wider than <paramref name="width"/>; line
    /// breaks in the text are kept, and a single word wider than the width stays whole on its own line.
    /// </summary>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            if (measure(paragraph) <= width || !paragraph.Contains(' ', StringComparison.Ordinal))
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines;
    }

    public const string Ellipsis = "\u2026";

    /// <summary>
    /// <paramref name="text"/> on one line no wider than <paramref name="width"/>: as it is when it fits,
    /// else cut at the end with an ellipsis (the ellipsis alone when not even one character fits).
    /// </summary>
    public static string Ellipsize(string text, float width, Func<string, float> measure)
    {
        string line = text.Replace('\n', ' ');
        if (measure(line) <= width) return line;
        // The longest start that fits with the ellipsis after it: widths only grow with length.
        int lo = 0, hi = line.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure(line[..mid].TrimEnd() + Ellipsis) <= width) lo = mid;
            else hi = mid - 1;
        }
        return line[..lo].TrimEnd() + Ellipsis;
    }

    /// <summary>Line height as a share of the font size, as the renderer spaces lines.</summary>
    public const float LineSpacing = 1.12f;

    /// <summary>
    /// The size larger text is drawn at: the largest of a few steps from <paramref name="baseSize"/>
    /// times <paramref name="scale"/> down to the base size at which the text still fits its box as
    /// the base size does: no more lines, no line wider and no block taller than the box (or than the
    /// base size already needs). <paramref name="measure"/> gives a text's width at a size.
    /// </summary>
    public static float Enlarged(string text, float baseSize, float scale, float width, float height, Func<string, float, float> measure)
    {
        if (scale <= 1f) return baseSize;
        (float baseWide, float baseTall, int baseLines) = Extent(text, baseSize, width, measure);
        float maxWide = MathF.Max(width, baseWide), maxTall = MathF.Max(height * 1.05f, baseTall);
        const int steps = 4;
        for (int i = 0; i < steps; i++)
        {
            float size = baseSize * (scale - (scale - 1f) * i / steps);
            (float wide, float tall, int lines) = Extent(text, size, width, measure);
            if (lines <= baseLines && wide <= maxWide + 0.5f && tall <= maxTall + 0.5f) return size;
        }
        return baseSize;
    }

    private static (float Wide, float Tall, int Lines) Extent(string text, float size, float width, Func<string, float, float> measure)
    {
        List<string> lines = Lines(text, width, t => measure(t, size));
        float wide = 0f;
        foreach (string line in lines) wide = MathF.Max(wide, measure(line, size));
        return (wide, size * LineSpacing * lines.Count - size * (LineSpacing - 1f), lines.Count);
    }
}
