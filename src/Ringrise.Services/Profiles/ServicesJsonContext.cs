using System.Text.Json.Serialization;

namespace Ringrise.Services;

/// <summary>
/// The services' JSON, generated at build time so the trimmed build needs no reflection: profiles
/// (read with their own options: names in any case, enums by name) and the simulated state files.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ServiceProfile))]
[JsonSerializable(typeof(SimulatedAttributionService.InstallState))]
[JsonSerializable(typeof(SimulatedAnalyticsService.CacheState))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext;
