using System.Text.Json;
using System.Text.Json.Serialization;
using Tallup.Data;
using Tallup.Localize;

namespace Tallup.Data;

/// <summary>
/// Contracts of the records read from the assets folder at every start (the master data, the texts),
/// made when the game is compiled rather than by reflection on the first read: the start spends
/// about a tenth of a second less on them. The options are <see cref="Engine.Json.Options"/>'s.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowReadingFromString,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(MasterData))]
[JsonSerializable(typeof(LocalizeData))]
public sealed partial class AssetJson : JsonSerializerContext;
