using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The UI font (DejaVu Sans Bold, found through fontconfig) rasterized at a few pixel sizes as they
/// are first asked for, so text stays crisp at every scale; raylib's built-in font when none is found.
/// </summary>
internal sealed class FontCache : IDisposable
{
    // Atlases at these heights; a request draws from the smallest that is at least as big.
    private static readonly int[] Sizes = [14, 18, 24, 32, 40, 48, 64, 80, 104, 136];

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly int[] _codepoints = BuildCodepoints(latin1: true);

    // The game's own texts are all ASCII; accented letters are kept for the small sizes only (a
    // name, should one carry them), which halves the larger atlases.
    private const int LargeSize = 32;
    private readonly int[] _largeCodepoints = BuildCodepoints(latin1: false);

    public string? FontFile { get; }

    public FontCache(string? fontFile = null)
    {
        FontFile = fontFile ?? FindFontFile();
    }

    /// <summary>The atlas to draw text of this pixel height with.</summary>
    public Font Get(float pixelHeight)
    {
        int size = Sizes[^1];
        foreach (int s in Sizes)
        {
            if (s >= pixelHeight)
            {
                size = s;
                break;
            }
        }
        if (_fonts.TryGetValue(size, out Font font)) return font;
        font = FontFile is null ? Raylib.GetFontDefault() : LoadFont(FontFile, size, size >= LargeSize ? _largeCodepoints : _codepoints);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) font = Raylib.GetFontDefault();
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            FreeGlyphImages(font);
        }
        _fonts[size] = font;
        return font;
    }

    // raylib keeps a bitmap of every glyph beside the atlas, for drawing text into images; drawing
    // text needs only the atlas and the glyph boxes. UnloadFont frees the emptied images as nothing.
    private static unsafe void FreeGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public Vector2 Measure(string text, float pixelHeight) =>
        Raylib.MeasureTextEx(Get(pixelHeight), text, pixelHeight, Spacing(pixelHeight));

    public void Draw(string text, Vector2 topLeft, float pixelHeight, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Get(pixelHeight), text, topLeft, pixelHeight, Spacing(pixelHeight), color);

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>, on whole pixels.</summary>
    public void DrawCentered(string text, Vector2 centre, float pixelHeight, Raylib_cs.Color color)
    {
        Vector2 extent = Measure(text, pixelHeight);
        Draw(text, new Vector2(MathF.Round(centre.X - extent.X / 2), MathF.Round(centre.Y - extent.Y / 2)), pixelHeight, color);
    }

    public static float Spacing(float pixelHeight) => pixelHeight * 0.02f;

    private static Font LoadFont(string file, int size, int[] codepoints) => Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);

    private static int[] BuildCodepoints(bool latin1)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        if (latin1)
            for (int c = 160; c < 256; c++) list.Add(c);
        // Symbols the screens use: bullets, times, ticks, stars, arrows, ellipsis.
        list.AddRange([0x2022, 0x00D7, 0x2713, 0x2717, 0x2605, 0x2606, 0x2190, 0x2192, 0x2191, 0x2193, 0x2026, 0x25B6, 0x266A, 0x20AC]);
        return list.ToArray();
    }

    /// <summary>The bold DejaVu file as fontconfig names it, else a usual location, else null.</summary>
    public static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p is not null)
            {
                string path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (path.Length > 0 && File.Exists(path)) return path;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system: try the usual place.
        }
        const string usual = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        return File.Exists(usual) ? usual : null;
    }

    public void Dispose()
    {
        int defaultId = (int)Raylib.GetFontDefault().Texture.Id;
        foreach (Font f in _fonts.Values)
            if ((int)f.Texture.Id != defaultId) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
