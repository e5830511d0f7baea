using System.Text.Json;
using System.Text.Json.Serialization;
using RungRunner.Core;

namespace RungRunner.Levels;

/// <summary>
/// The serializer of level texts and level assets, made at build time so the native build needs no reflection:
/// fields in declaration order, compact, comments and trailing commas read.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(LevelsConfigsStorage))]
[JsonSerializable(typeof(LevelConfig))]
[JsonSerializable(typeof(LevelsStorage))]
[JsonSerializable(typeof(DataList))]
[JsonSerializable(typeof(MaterialScheme))]
public sealed partial class LevelsJson : JsonSerializerContext;
