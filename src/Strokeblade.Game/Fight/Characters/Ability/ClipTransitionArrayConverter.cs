/*
 * Turns a JSON array into clip transitions by handing each element to one shared
 * ClipTransitionConverter, for writing as well as reading.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Strokeblade.Engine.Animation;

namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>Reads an array of clip transitions, each in the form <see cref="ClipTransitionConverter"/> reads.</summary>
public sealed class ClipTransitionArrayConverter : JsonConverter<ClipTransition[]>
{
    private static readonly ClipTransitionConverter One = new();

    public override ClipTransition[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("clip transitions must be an array");
        var list = new List<ClipTransition>();
        // The reader enters on the opening bracket and the element converter leaves it on the
        // element's last token, so each Read lands on the next element or the closing bracket.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var transition = One.Read(ref reader, typeof(ClipTransition), options);
            // Null elements are dropped and later ones move up: three entries with a null in the
            // middle give an array of two.
            if (transition != null) list.Add(transition);
        }
        return list.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, ClipTransition[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var t in value) One.Write(writer, t, options);
        writer.WriteEndArray();
    }
}
