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
}
