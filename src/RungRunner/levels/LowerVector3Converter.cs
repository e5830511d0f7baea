/*
 * Stores a Vector3 as a JSON object with lower-case keys, for the handle and position fields of
 * SplineSegmentData that name this converter. Keys may come in any order, and a repeated key keeps
 * its last value.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RungRunner.Levels;

/// <summary>A 3-vector as {"x":..,"y":..,"z":..}; a missing key reads as 0, unknown keys are ignored.</summary>
public sealed class LowerVector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A 3-vector must be an object.");
        var v = Vector3.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return v;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Malformed 3-vector.");
            // Matching is case-sensitive, so "X" counts as unknown. The key has to be compared
            // here, before the reader moves on to its value.
            var isX = reader.ValueTextEquals("x");
            var isY = !isX && reader.ValueTextEquals("y");
            var isZ = !isX && !isY && reader.ValueTextEquals("z");
            // Steps from the key to its value. For an unknown key, Skip then passes over a whole
            // nested object or array, so that an inner closing brace cannot end the vector early.
            reader.Read();
            if (isX) v.X = reader.GetSingle();
            else if (isY) v.Y = reader.GetSingle();
            else if (isZ) v.Z = reader.GetSingle();
            else reader.Skip();
        }
        throw new JsonException("Unterminated 3-vector.");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
