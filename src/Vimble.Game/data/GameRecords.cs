using System.Text.Json.Serialization;
using Tarvane.Ads;
using Tarvane.Analytics;

namespace Tarvane.Vimble;

/// <summary>
/// Every record the game saves, logs or reads from its settings files, whose readers and writers the build
/// writes out: a record of public fields, read and written by field name.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(AlbumRecord))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(MaxSettings))]
[JsonSerializable(typeof(AdNetworkSettings))]
[JsonSerializable(typeof(LocalAnalyticsService.Line), TypeInfoPropertyName = "AnalyticsLine")]
[JsonSerializable(typeof(LocalAttributionService.Line), TypeInfoPropertyName = "AttributionLine")]
internal sealed partial class GameRecords : JsonSerializerContext;
