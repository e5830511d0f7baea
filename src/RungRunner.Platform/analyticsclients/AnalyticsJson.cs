using System.Text.Json;
using System.Text.Json.Serialization;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>The serializer of the analytics keys file, made at build time like every stored record.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(AnalyticsSettings))]
public sealed partial class AnalyticsJson : JsonSerializerContext;
