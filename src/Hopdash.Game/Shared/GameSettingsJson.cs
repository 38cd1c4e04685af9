using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hopdash.Game.Shared;

/// <summary>
/// How <c>settings.json</c> is read and written, made when the game is built: read at every
/// start, the settings would otherwise have their reader made by reflection and emitted code
/// first, which costs start time and keeps more of the runtime's libraries in memory.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
