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
}
