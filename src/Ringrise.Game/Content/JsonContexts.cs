using System.Text.Json.Serialization;
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Scenes;

namespace Ringrise.Game.Content;

// The game's JSON is generated at build time: the trimmed release build has no reflection-based
// serializer, and generated metadata starts faster. Each context matches the shape of its records
// (fields or properties); the reading options (comments, trailing commas) stay with each reader.

/// <summary>The authored assets: field-mapped records, enums by number.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelListConfig))]
[JsonSerializable(typeof(StackRowListConfig))]
[JsonSerializable(typeof(RingColorConfig))]
[JsonSerializable(typeof(SFXListConfig))]
[JsonSerializable(typeof(LevelFiguresConfig))]
[JsonSerializable(typeof(LevelConfig))]
[JsonSerializable(typeof(StackRowConfig))]
[JsonSerializable(typeof(KVPList<RingType, string>))]
[JsonSerializable(typeof(Ringrise.Game.Meta.ProfileDatabase))]
[JsonSerializable(typeof(Ringrise.Game.Screens.Shop.ShopProductList))]
[JsonSerializable(typeof(List<RingType>))]
[JsonSerializable(typeof(List<SFXType>))]
[JsonSerializable(typeof(List<Color>))]
[JsonSerializable(typeof(List<string>))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;

/// <summary>Property-mapped documents: the game configuration, the placement document, the LTV thresholds.</summary>
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(Root))]
[JsonSerializable(typeof(RootObject))]
[JsonSerializable(typeof(LedgerFile))]
internal sealed partial class DocumentJsonContext : JsonSerializerContext;
