namespace Ringrise.Game.Content;

/// <summary>
/// The configuration texts built into the game (Content/*.json, read by name without ".json" through
/// <see cref="ContentLibrary.ReadText"/>). Tests put their own text in front of one with <see cref="Override"/>.
/// </summary>
public static class BuiltInText
{
    private static readonly Dictionary<string, string?> _overrides = new(StringComparer.Ordinal);

    /// <summary>The text of resource <paramref name="name"/> (without ".json"), or null when there is none.</summary>
    public static string? Read(string name) =>
        _overrides.TryGetValue(name, out string? text) ? text : ContentLibrary.ReadText(name + ".json");

    /// <summary>Serves <paramref name="text"/> for <paramref name="name"/> until <see cref="ClearOverrides"/>; null hides the resource.</summary>
    public static void Override(string name, string? text) => _overrides[name] = text;

    public static void ClearOverrides() => _overrides.Clear();
}
