using System.Text.Json.Serialization;

namespace Ringrise.Game.Meta.Stats;

/// <summary>The statistics file, generated at build time like the game's other JSON.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PlayerStats))]
internal sealed partial class StatsJsonContext : JsonSerializerContext;
