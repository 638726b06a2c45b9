using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Strokeblade.Engine.Settings;

/// <summary>
/// The settings file: UTF-8 JSON, one object whose members are the keys; each value is an object with
/// exactly one member naming its type: {"Score": {"int": 5}, "Volume": {"float": 0.8}, "Name": {"string": "李"}}.
/// Floats are written in their shortest exact form; NaN and the infinities as the texts "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>
    /// These tags are part of the file format: renaming one makes Read reject files already
    /// written.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep non-ASCII text (Chinese names, for instance) readable in the file instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> entries)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so this inner block must dispose it, and thereby flush
        // it, before ToArray copies the stream.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.Int:
                        writer.WriteNumber(IntTag, value.Int);
                        break;
                    // JSON has no literal for NaN or the infinities and WriteNumber throws on
                    // them, so this case must come before the unguarded Float case that writes
                    // them as text.
                    case SettingKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber(FloatTag, value.Float);
                        break;
                    case SettingKind.Float:
                        writer.WriteString(FloatTag, float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        writer.WriteString(StringTag, value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; throws <see cref="FormatException"/> when any part of it is not valid.</summary>
    public static Dictionary<string, SettingValue> Read(ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        if (span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (!Utf8.IsValid(bytes.Span)) throw new FormatException("not valid UTF-8");

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            try
            {
                foreach (var entry in root.EnumerateObject())
                    result[entry.Name] = ReadValue(entry.Name, entry.Value);
            }
            catch (InvalidOperationException e)
            {
                // A key or a text escaping half of a UTF-16 pair ("\ud800") is valid JSON but no text at all.
                throw new FormatException($"a key or text in it is no valid Unicode: {e.Message}", e);
            }
            return result;
        }
    }

    private static SettingValue ReadValue(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Bad(key);
        using var members = element.EnumerateObject();
        // The first MoveNext rejects {} and the second rejects two members, as in {"int": 1,
        // "float": 2}.
        if (!members.MoveNext()) throw Bad(key);
        var member = members.Current;
        if (members.MoveNext()) throw Bad(key);

        var v = member.Value;
        switch (member.Name)
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. A fraction or
            // an out-of-range value such as 3000000000 fails the guard and ends in the default
            // case.
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return SettingValue.Of(i);
            // A number too large for a float, such as 1e39, can parse as infinity; IsFinite
            // rejects it, so infinities come only from their text form.
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                return SettingValue.Of(f);
            case FloatTag when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString()!, out var nf):
                return SettingValue.Of(nf);
            case StringTag when v.ValueKind == JsonValueKind.String:
                return SettingValue.Of(v.GetString()!);
            default:
                throw Bad(key);
        }
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        // 0 marks unknown text: being finite, it makes the method return false, so {"float":
        // "0.5"} is rejected.
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    private static FormatException Bad(string key) => new($"the entry \"{key}\" is not a single int, float or string");
}
