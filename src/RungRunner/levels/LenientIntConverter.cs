/*
 * Reads an int directly where it can, otherwise through a double that must be whole and in range.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RungRunner.Levels;

/// <summary>Reads a whole number written in any JSON number form (3, 3.0, 3e0); writes it plainly.</summary>
public sealed class LenientIntConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("Expected a number.");
        // Takes plain digits; 3.0 and 3e0 fail here and go on as doubles.
        if (reader.TryGetInt32(out var i)) return i;
        var d = reader.GetDouble();
        // 3.5 fails the Floor test and 3e9 the range test, so the cast below loses nothing.
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw new JsonException(string.Create(CultureInfo.InvariantCulture, $"{d} is not a 32-bit whole number."));
        return (int)d;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
