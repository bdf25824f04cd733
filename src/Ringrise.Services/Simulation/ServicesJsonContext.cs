using System.Text.Json.Serialization;
using Ringrise.Services.Analytics;
using Ringrise.Services.Attribution;
using Ringrise.Services.Notifications;
using Ringrise.Services.Profiles;
using Ringrise.Services.Purchases;

namespace Ringrise.Services.Simulation;

/// <summary>
/// The services' JSON, generated at build time so the trimmed build needs no reflection: profiles
/// (read with their own options: names in any case, enums by name) and the simulated state files,
/// indented so a developer can read and edit them.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ServiceProfile))]
[JsonSerializable(typeof(SimulatedAttributionService.InstallState))]
[JsonSerializable(typeof(SimulatedAnalyticsService.CacheState))]
[JsonSerializable(typeof(StoreAccountState))]
[JsonSerializable(typeof(SimulatedLocalNotifications.ScheduleState))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext;
