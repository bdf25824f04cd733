using System.Globalization;
using System.Text;
using Ringrise.Engine;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools.Levels;

/// <summary>
/// The layout, colour and sound tables, and the JSON text of every asset written the way a person
/// reads it: one stack per line, not one number per line.
/// </summary>
internal static class ContentTables
{
    /// <summary>
    /// Scene geometry the camera sizes are fitted to: stack spacing in a row (dx) and between rows
    /// (dy), the width one stack with its rings takes, and the height of a row with a lifted ring.
    /// The gameplay scene's ringStackDistance is (dx, dy).
    /// </summary>
    public const float StackSpacing = 1.6f;
    public const float RowSpacing = 3.4f;
    public const float StackWidth = 1.6f;
    public const float RowHeight = 4.2f;

    /// <summary>Portrait reference screen, width over height.</summary>
    public const float ReferenceAspect = 1080f / 1920f;

    /// <summary>Share of the screen height left to the board between the top and bottom bars.</summary>
    public const float BoardHeightShare = 0.72f;

    // Portrait: short rows, more of them. Element N is a board of N stacks.
    private static readonly int[] StacksPerRow = [1, 1, 2, 3, 4, 3, 3, 4, 4, 3, 4, 4, 4, 5, 5, 5, 4, 5, 5, 5, 5];

    public static StackRowListConfig Layout()
    {
        var table = new StackRowListConfig();
        for (int n = 0; n <= BoardModel.MaxStacks; n++)
        {
            int perRow = StacksPerRow[n];
            table.stackRowList.Add(new StackRowConfig { maxStackInRow = perRow, cameraSize = CameraSize(Math.Max(n, 1), perRow) });
        }
        return table;
    }

    /// <summary>The orthographic half-height that shows the whole board with a margin on the reference screen.</summary>
    public static float CameraSize(int stacks, int perRow)
    {
        int rows = (stacks + perRow - 1) / perRow;
        int widest = Math.Min(perRow, stacks);
        float spacing = stacks == 2 || perRow == 2 ? 2 * StackSpacing : stacks == 3 ? 1.5f * StackSpacing : StackSpacing;
        float width = (widest - 1) * spacing + StackWidth + 1.0f;
        float height = (rows - 1) * RowSpacing + RowHeight;
        float size = Math.Max(width / (2 * ReferenceAspect), height / (2 * BoardHeightShare));
        return MathF.Ceiling(Math.Max(size, 4.5f) * 4) / 4;
    }

    public static RingColorConfig Colors()
    {
        var colors = new RingColorConfig();
        void Add(RingType kind, string hex) => colors.configDic.Add(kind, Color.FromHex(hex));
        Add(RingType.NONE, "#5F677300");
        Add(RingType.RANDOM_1, "#F2C230");
        Add(RingType.GREEN_LIME, "#A6E22E");
        Add(RingType.GREEN_GRASS, "#2E9E4F");
        Add(RingType.BLUE_SKY, "#5BC8F5");
        Add(RingType.BLUE_OCEAN, "#1F5FD1");
        Add(RingType.VIOLET, "#8E44D9");
        Add(RingType.GRAY, "#9AA3AD");
        Add(RingType.PINK, "#FF7EB6");
        Add(RingType.RED, "#E23B3B");
        Add(RingType.BLACK, "#2B2B33");
        Add(RingType.ORANGE, "#FF8C1A");
        Add(RingType.RANDOM_2, "#8D5B3A");
        Add(RingType.FLAMING, "#FF4500");
        return colors;
    }

    /// <summary>Clip keys, one per sound: the sound layer synthesizes the clip behind each key.</summary>
    public static SFXListConfig Sounds()
    {
        var sounds = new SFXListConfig();
        foreach (var sfx in Enum.GetValues<SFXType>())
            sounds.sfxConfigDic.Add(sfx, sfx.ToString().ToLowerInvariant());
        return sounds;
    }

    public static string LevelsJson(LevelListConfig levels)
    {
        var json = new StringBuilder("{\n  \"levelList\": [\n");
        for (int i = 0; i < levels.levelList.Count; i++)
        {
            var level = levels.levelList[i];
            json.Append(CultureInfo.InvariantCulture,
                $"    {{\n      \"levelFailType\": {(int)level.levelFailType}, \"TimeInSeconds\": {level.TimeInSeconds}, \"Moves\": {level.Moves}, \"levelType\": {(int)level.levelType},\n      \"ringStackList\": [\n");
            for (int s = 0; s < level.ringStackList.Count; s++)
            {
                var stack = level.ringStackList[s];
                var rings = string.Join(", ", stack.ringList.Select(k => ((int)k).ToString(CultureInfo.InvariantCulture)));
                json.Append(CultureInfo.InvariantCulture, $"        {{ \"ringList\": [{rings}], \"isLocked\": {(stack.isLocked ? "true" : "false")} }}");
                json.Append(s + 1 < level.ringStackList.Count ? ",\n" : "\n");
            }
            json.Append("      ]\n    }").Append(i + 1 < levels.levelList.Count ? ",\n" : "\n");
        }
        return json.Append("  ]\n}\n").ToString();
    }

    /// <summary>One level's figures a line, so a re-tune shows in a diff as the levels it moved.</summary>
    public static string FiguresJson(LevelFiguresConfig figures)
    {
        var rows = figures.levels.Select(f => string.Create(CultureInfo.InvariantCulture,
            $"    {{ \"par\": {f.par}, \"difficulty\": {f.difficulty} }}"));
        return "{\n  \"levels\": [\n" + string.Join(",\n", rows) + "\n  ]\n}\n";
    }

    public static string LayoutJson(StackRowListConfig layout)
    {
        var rows = layout.stackRowList.Select(r => string.Create(CultureInfo.InvariantCulture,
            $"    {{ \"maxStackInRow\": {r.maxStackInRow}, \"cameraSize\": {r.cameraSize.ToString("0.0##", CultureInfo.InvariantCulture)} }}"));
        return "{\n  \"stackRowList\": [\n" + string.Join(",\n", rows) + "\n  ]\n}\n";
    }

    public static string ColorsJson(RingColorConfig colors)
    {
        var keys = string.Join(", ", colors.configDic.Keys.Select(k => ((int)k).ToString(CultureInfo.InvariantCulture)));
        var values = colors.configDic.Values.Select(c => string.Create(CultureInfo.InvariantCulture,
            $"      {{ \"r\": {Channel(c.r)}, \"g\": {Channel(c.g)}, \"b\": {Channel(c.b)}, \"a\": {Channel(c.a)} }}"));
        return "{\n  \"configDic\": {\n    \"keys\": [" + keys + "],\n    \"values\": [\n" + string.Join(",\n", values) + "\n    ]\n  }\n}\n";
    }

    public static string SoundsJson(SFXListConfig sounds)
    {
        var keys = string.Join(", ", sounds.sfxConfigDic.Keys.Select(k => ((int)k).ToString(CultureInfo.InvariantCulture)));
        var values = string.Join(", ", sounds.sfxConfigDic.Values.Select(v => "\"" + v + "\""));
        return "{\n  \"sfxConfigDic\": {\n    \"keys\": [" + keys + "],\n    \"values\": [" + values + "]\n  }\n}\n";
    }

    private static string Channel(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
