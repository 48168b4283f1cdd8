/*
 * Reads and writes a Vector2 as a JSON object of two numbers, with Read accepting more than Write
 * produces: quoted numbers, either key order and absent keys.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>A (day, month) pair as the catalogue writes it: <c>{"x": day, "y": month}</c>.</summary>
internal sealed class DayMonthJsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a date as {\"x\": day, \"y\": month}.");
        // An absent key leaves its part at 0.
        var value = Vector2.Zero;
        // Stops on the closing brace itself, where the serializer requires a converter to leave
        // the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a property of a date.");
            string name = reader.GetString();
            reader.Read();
            // The invariant culture keeps "2.5" independent of the system locale; {"y": "12", "x":
            // 25} gives (25, 12).
            float number = reader.TokenType == JsonTokenType.String ? float.Parse(reader.GetString(), System.Globalization.CultureInfo.InvariantCulture) : reader.GetSingle();
            if (name == "x") value.X = number;
            else if (name == "y") value.Y = number;
        }
        return value;
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
