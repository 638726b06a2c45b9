using System.Text.Json;
using System.Text.Json.Serialization;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Fight;

/// <summary>
/// Reads a data asset's reference to another asset, written in the JSON as the other asset's address, and loads
/// that asset while the referring one is read. A reference to an address that holds no such asset is an error
/// line naming both, and the field stays none. References are only read: writing one is refused.
/// </summary>
public sealed class AssetReferenceConverter<T> : JsonConverter<T> where T : class
{
    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"a reference to a {typeof(T).Name} must be an address text");
        string? address = reader.GetString();
        if (string.IsNullOrEmpty(address)) return null;
        return Resolve(address);
    }

    public static T? Resolve(string address)
    {
        var asset = Assets.Load<T>(address);
        if (asset == null) Log.Error($"Asset reference \"{address}\": no {typeof(T).Name} at that address");
        return asset;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException("asset references are read, not written");
}
