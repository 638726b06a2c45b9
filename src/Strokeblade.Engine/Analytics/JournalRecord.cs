using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Strokeblade.Engine.Analytics;

/// <summary>
/// One journal line: run id, sequence number within the run, UTC time, the service, the call, its fields and
/// whether the call reached the service before it was initialised.
/// </summary>
public sealed record JournalRecord(string Run, long Seq, DateTime Time, string Service, string Call, JsonObject Fields, bool BeforeInit)
{
    /// <summary>A field as text ("" when absent).</summary>
    public string Text(string field) => Fields[field] is JsonValue v ? v.ToString() : Fields[field]?.ToJsonString() ?? "";

    public string ToJson() => ServiceJournal.Serialize(new JsonObject
    {
        ["run"] = Run,
        ["seq"] = Seq,
        ["time"] = Time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
        ["service"] = Service,
        ["call"] = Call,
        ["fields"] = Fields.DeepClone(),
        ["beforeInit"] = BeforeInit,
    });

    /// <summary>The record of one line, or none when the line is not a whole record.</summary>
    public static JournalRecord? TryParse(string line)
    {
        try
        {
            if (JsonNode.Parse(line) is not JsonObject o) return null;
            var time = DateTime.Parse((string)o["time"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            return new JournalRecord((string)o["run"]!, (long)o["seq"]!, time, (string)o["service"]!, (string)o["call"]!,
                (o["fields"] as JsonObject)?.DeepClone().AsObject() ?? [], (bool)o["beforeInit"]!);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or ArgumentNullException)
        {
            return null;
        }
    }
}
