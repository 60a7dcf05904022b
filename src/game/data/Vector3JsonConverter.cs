using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veltrane.Corvale;

/// <summary>Reads and writes a vector as <c>{"x": .., "y": .., "z": ..}</c>; a missing component is 0.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a vector must be an object with x, y and z");
        var v = Vector3.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return v;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a vector holds only x, y and z");
            // The name is matched where it lies in the text: a level's thousands of components make no strings.
            int component = reader.ValueTextEquals("x"u8) ? 0 : reader.ValueTextEquals("y"u8) ? 1 : reader.ValueTextEquals("z"u8) ? 2 : -1;
            string? unknown = component < 0 ? reader.GetString() : null;
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"vector component '{unknown ?? "xyz"[component].ToString()}' is not a number");
            if (component < 0) throw new JsonException($"a vector has no component '{unknown}'");
            v[component] = reader.GetSingle();
        }
        throw new JsonException("the vector is not closed");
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
