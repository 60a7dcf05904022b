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
            string? name = reader.GetString();
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"vector component '{name}' is not a number");
            float value = reader.GetSingle();
            switch (name)
            {
                case "x": v.X = value; break;
                case "y": v.Y = value; break;
                case "z": v.Z = value; break;
                default: throw new JsonException($"a vector has no component '{name}'");
            }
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
