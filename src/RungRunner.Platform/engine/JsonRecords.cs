using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace RungRunner.Platform.Engine;

/// <summary>
/// Reading and writing plain records through their build-time serializers (a <c>JsonSerializerContext</c> per
/// area, with fields in declaration order, compact, invariant). Keys match by name; unknown keys are ignored;
/// missing keys keep defaults. No reflection, so the native build reads and writes the same texts.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonWriterOptions IndentedWriter = new() { Indented = true };

    /// <summary>The text of a record; indented texts are the ones people read and diff (assets).</summary>
    public static string ToJson<T>(T value, JsonTypeInfo<T> info, bool indented = false)
    {
        if (!indented) return JsonSerializer.Serialize(value, info);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, IndentedWriter))
            JsonSerializer.Serialize(writer, value, info);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Parses a record; throws <see cref="JsonException"/> on malformed text; null for "null".</summary>
    public static T? FromJson<T>(string text, JsonTypeInfo<T> info) => JsonSerializer.Deserialize(text, info);

    /// <summary>Parses, answering null instead of throwing when the text is not a valid record.</summary>
    public static T? TryFromJson<T>(string text, JsonTypeInfo<T> info, out string? error) where T : class
    {
        try
        {
            error = null;
            return JsonSerializer.Deserialize(text, info);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }
}
