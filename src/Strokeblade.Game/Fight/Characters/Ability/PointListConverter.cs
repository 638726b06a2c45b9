/*
 * Converts point lists strictly: a wrong shape or coordinate count stops the read with a
 * JsonException, while a JSON null gives a null list. What Write leaves out, Read fills back in.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>Reads and writes a point list as an array of [x, y] or [x, y, z] number arrays (z 0 when left out).</summary>
public sealed class PointListConverter : JsonConverter<List<Vector3>>
{
    public override List<Vector3>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a point list must be an array of [x, y] arrays");
        var points = new List<Vector3>();
        Span<float> xyz = stackalloc float[3];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a point must be an array [x, y] or [x, y, z]");
            // One buffer serves all points, so it is zeroed for each: after [1, 2, 3], the point
            // [4, 5] would otherwise come out as (4, 5, 3).
            xyz.Clear();
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Tested before the store, so a fourth element gives this message and not an index
                // error on the three-float buffer.
                if (n == 3) throw new JsonException("a point has at most three coordinates");
                xyz[n++] = reader.GetSingle();
            }
            if (n < 2) throw new JsonException("a point needs at least x and y");
            points.Add(new Vector3(xyz[0], xyz[1], xyz[2]));
        }
        return points;
    }

    public override void Write(Utf8JsonWriter writer, List<Vector3> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var p in value)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(p.X);
            writer.WriteNumberValue(p.Y);
            // A zero z is dropped because Read restores it: (4, 5, 0) is written as [4, 5].
            if (p.Z != 0f) writer.WriteNumberValue(p.Z);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }
}
