/*
 * Converts a colour palette between a JSON array of hex texts and a Colour array, keeping the
 * order and leaving the text format of each colour to Colour.FromHex and ToHex.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using RungRunner.Platform.Rendering;

namespace RungRunner.Core;

/// <summary>A palette as an array of "#RRGGBB" or "#RRGGBBAA" texts.</summary>
public sealed class HexColourArrayConverter : JsonConverter<Colour[]>
{
    public override Colour[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A palette must be an array of colour texts.");
        var list = new List<Colour>();
        while (reader.Read())
        {
            // Returning here leaves the reader on the closing bracket, where the serializer
            // expects a converter to stop; an empty array gives an empty palette.
            if (reader.TokenType == JsonTokenType.EndArray) return list.ToArray();
            // Numbers, nested arrays and null entries all end here, so GetString below cannot
            // return null.
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("A palette colour must be a text like \"#RRGGBB\".");
            list.Add(Colour.FromHex(reader.GetString()!));
        }
        throw new JsonException("Unterminated palette.");
    }

    public override void Write(Utf8JsonWriter writer, Colour[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var c in value) writer.WriteStringValue(c.ToHex());
        writer.WriteEndArray();
    }
}
