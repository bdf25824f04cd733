using System.Reflection;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The text resources built into the game (Content/*.json, embedded as "Ringrise.Content.&lt;name&gt;.json").
/// Tests put their own text in front of a resource with <see cref="Override"/>.
/// </summary>
public static class BuiltInText
{
    private static readonly Dictionary<string, string?> _overrides = new(StringComparer.Ordinal);

    /// <summary>The text of resource <paramref name="name"/> (without ".json"), or null when there is none.</summary>
    public static string? Read(string name)
    {
        if (_overrides.TryGetValue(name, out string? text)) return text;
        using Stream? stream = typeof(BuiltInText).Assembly.GetManifestResourceStream($"Ringrise.Content.{name}.json");
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Serves <paramref name="text"/> for <paramref name="name"/> until <see cref="ClearOverrides"/>; null hides the resource.</summary>
    public static void Override(string name, string? text) => _overrides[name] = text;

    public static void ClearOverrides() => _overrides.Clear();

    internal static Assembly Assembly => typeof(BuiltInText).Assembly;
}
