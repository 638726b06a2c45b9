using System.Text.Json;

namespace Strokeblade.Engine.Analytics;

/// <summary>Reading the settings of the services file.</summary>
public static class ServicesJson
{
    /// <summary>A text, a whole number (64-bit), another number or a switch; none for anything else.</summary>
    public static object? Scalar(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => e.TryGetInt64(out long l) ? (object)l : e.GetDouble(),
        _ => null,
    };
}
