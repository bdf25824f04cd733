using System.Text.Json.Serialization;

namespace Ringrise.Engine.Storage;

/// <summary>The engine's own JSON, generated at build time so the trimmed build needs no reflection.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
