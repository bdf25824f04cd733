using System.Text.Json;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Content;

/// <summary>
/// The authored data assets embedded in the game assembly, each read once on first use.
/// The assets are shared and read only: never change what these return.
/// </summary>
public static class ContentLibrary
{
    /// <summary>Resource names are "Ringrise.Content." plus the file name.</summary>
    public const string ResourcePrefix = "Ringrise.Content.";

    /// <summary>Rings a full stack holds in the authored levels.</summary>
    public const int StackNumberMax = 4;

    /// <summary>The first level the cycle past the last authored level returns to (0 and 1 are the tutorials).</summary>
    public const int FirstRepeatedLevel = 2;

    private static readonly Lazy<LevelListConfig> LevelsAsset = new(() => Load<LevelListConfig>("levels.json"));
    private static readonly Lazy<StackRowListConfig> LayoutAsset = new(() => Load<StackRowListConfig>("layout.json"));
    private static readonly Lazy<RingColorConfig> ColorsAsset = new(() => Load<RingColorConfig>("colors.json"));
    private static readonly Lazy<RingColorConfig> HighContrastColorsAsset = new(() => Load<RingColorConfig>("colorsHighContrast.json"));
    private static readonly Lazy<SFXListConfig> SoundsAsset = new(() => Load<SFXListConfig>("sounds.json"));
    private static readonly Lazy<LevelFiguresConfig> FiguresAsset = new(() => Load<LevelFiguresConfig>("levelFigures.json"));

    /// <summary>Field-mapped JSON, enums by number: the shape of every asset and record.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = ContentJsonContext.Default,
    };

    public static LevelListConfig Levels => LevelsAsset.Value;

    public static StackRowListConfig Layout => LayoutAsset.Value;

    public static RingColorConfig Colors => ColorsAsset.Value;

    /// <summary>The second palette, for players who turn high contrast on: the same kinds, further apart in hue and lightness.</summary>
    public static RingColorConfig HighContrastColors => HighContrastColorsAsset.Value;

    /// <summary>Clip keys per sound effect; the sound layer turns a key into its synthesized clip.</summary>
    public static SFXListConfig Sounds => SoundsAsset.Value;

    /// <summary>The tools' figures of the authored levels (par, difficulty), element by element with <see cref="Levels"/>.</summary>
    public static LevelFiguresConfig Figures => FiguresAsset.Value;

    /// <summary>The figures of a level index, following the same cycle as <see cref="LevelAt"/>; null past a short table.</summary>
    public static LevelFigure? FigureAt(int level)
    {
        int element = ElementOf(Levels.levelList.Count, level);
        var figures = Figures.levels;
        return element < figures.Count ? figures[element] : null;
    }

    /// <summary>
    /// The record of a level index. Past the last authored level the list repeats from
    /// <see cref="FirstRepeatedLevel"/>, so the level number can keep rising.
    /// </summary>
    public static LevelConfig LevelAt(LevelListConfig levels, int level)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var list = levels.levelList;
        return list[ElementOf(list.Count, level)];
    }

    /// <summary>The element of a list of <paramref name="count"/> levels that level index <paramref name="level"/> plays.</summary>
    public static int ElementOf(int count, int level)
    {
        if (level < 0)
            throw new ArgumentOutOfRangeException(nameof(level), $"There is no level {level}.");
        if (level < count)
            return level;
        if (count <= FirstRepeatedLevel)
            return level % count;
        return FirstRepeatedLevel + (level - FirstRepeatedLevel) % (count - FirstRepeatedLevel);
    }

    /// <summary>Reads an embedded asset by file name.</summary>
    /// <exception cref="InvalidDataException">The resource is missing or is not valid JSON of the asset's shape.</exception>
    public static T Load<T>(string fileName)
        where T : class
    {
        string text = ReadText(fileName)
            ?? throw new InvalidDataException($"The game assembly has no embedded asset \"{ResourcePrefix + fileName}\".");
        return Parse<T>(text, fileName);
    }

    /// <summary>The text of an embedded file by its name, or null when the assembly has none: the one reader of the game's embedded content.</summary>
    public static string? ReadText(string fileName)
    {
        using Stream? stream = typeof(ContentLibrary).Assembly.GetManifestResourceStream(ResourcePrefix + fileName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses asset JSON; <paramref name="source"/> names it in the error.</summary>
    /// <exception cref="InvalidDataException">The text is not valid JSON of the asset's shape.</exception>
    public static T Parse<T>(string json, string source)
        where T : class
    {
        try
        {
            return JsonText.Deserialize<T>(json, JsonOptions)
                ?? throw new InvalidDataException($"{source} holds null instead of a {typeof(T).Name}.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source} is not a valid {typeof(T).Name}: {e.Message}", e);
        }
    }
}
