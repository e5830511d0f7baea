using System.Buffers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace RungRunner.Platform.Engine;

/// <summary>
/// The serializer for plain records: public fields (and fields marked [JsonInclude]) in declaration
/// order, compact, invariant. Keys match by name; unknown keys are ignored; missing keys keep defaults.
/// </summary>
public static class JsonRecords
{
    public static readonly JsonSerializerOptions Options = Make(indent: false);
    public static readonly JsonSerializerOptions Indented = Make(indent: true);

    private static JsonSerializerOptions Make(bool indent)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indent,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        o.MakeReadOnly(populateMissingResolver: false);
        return o;
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is not FieldInfo f)
            {
                // Properties are computed views; only fields are the record.
                if (p.AttributeProvider is PropertyInfo pi && pi.GetCustomAttribute<JsonIncludeAttribute>() is null)
                    info.Properties.RemoveAt(i);
                continue;
            }
            p.Order = f.MetadataToken;
        }
    }

    /// <summary>The text of a record through its build-time serializer; indented texts are for people to read.</summary>
    public static string ToJson<T>(T value, JsonTypeInfo<T> info, bool indented = false)
    {
        if (!indented) return JsonSerializer.Serialize(value, info);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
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

    public static string ToJson<T>(T value, bool indented = false) => JsonSerializer.Serialize(value, indented ? Indented : Options);

    /// <summary>Parses a record; throws <see cref="JsonException"/> on malformed text; null for "null".</summary>
    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public static object? FromJson(string text, Type t) => JsonSerializer.Deserialize(text, t, Options);

    /// <summary>Parses, answering null instead of throwing when the text is not a valid record.</summary>
    public static T? TryFromJson<T>(string text, out string? error) where T : class
    {
        try
        {
            error = null;
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }
}
