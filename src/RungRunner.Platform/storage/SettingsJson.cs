using System.Text.Json;
using System.Text.Json.Serialization;

namespace RungRunner.Platform.Storage;

/// <summary>
/// The settings file's serializer, made at build time: strict JSON in (no comments, no trailing commas),
/// indented out. Values are read as raw elements so a number or object under a key is kept as its text.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
public sealed partial class SettingsJson : JsonSerializerContext;
