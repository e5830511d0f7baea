using System.Text.Json;
using System.Text.Json.Serialization;

namespace RungRunner.Core;

/// <summary>
/// The player record's serializer, made at build time so the native build needs no reflection. Same
/// rules as every stored record: fields in declaration order, compact, comments and trailing commas read.
/// A key that is none of the record's fields makes the text unreadable: one bad byte in a field name would
/// otherwise drop that field to its new-record value without a word.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PlayerData))]
public sealed partial class RecordJson : JsonSerializerContext;
