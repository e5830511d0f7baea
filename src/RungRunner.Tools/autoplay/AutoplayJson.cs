using System.Text.Json;
using System.Text.Json.Serialization;

namespace RungRunner.Tools.Autoplay;

/// <summary>The serializer of the bot's result lines, made at build time like the game's records.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(LevelOutcome))]
[JsonSerializable(typeof(AutoplaySummary))]
[JsonSerializable(typeof(TrialOutcome))]
public sealed partial class AutoplayJson : JsonSerializerContext;
