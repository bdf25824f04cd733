using System.Text.Json.Serialization;

namespace Ringrise.Game.Puzzle.Save;

/// <summary>The level and settings files' JSON, generated at build time (no reflection, trim-safe).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(SettingData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
