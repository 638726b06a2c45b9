/*
 * Pins the JSON form of a vector as the converter writes and reads it: an object keyed x, y and z,
 * with any other root refused.
 */
using System.Numerics;
using System.Text.Json;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class Vector3JsonConverterTests
{
    private static readonly JsonSerializerOptions Options = new() { Converters = { new Vector3JsonConverter() } };

    [Fact]
    public void A_vector_is_written_as_an_object_with_x_y_z_in_that_order()
    {
        Assert.Equal("{\"x\":1.5,\"y\":-2,\"z\":0.25}", JsonSerializer.Serialize(new Vector3(1.5f, -2f, 0.25f), Options));
    }

    /// <summary>
    /// The last row puts a nested object under an unknown key, so the reader has to skip a whole
    /// value, not one token, and still return y as 2.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 1, \"y\": 2, \"z\": 3}", 1f, 2f, 3f)]
    [InlineData("{\"z\": 3, \"x\": 1}", 1f, 0f, 3f)]
    [InlineData("{}", 0f, 0f, 0f)]
    [InlineData("{\"y\": 2, \"w\": {\"deep\": [1, 2]}}", 0f, 2f, 0f)]
    public void Reading_takes_x_y_z_in_any_order_and_a_missing_key_is_zero(string json, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), JsonSerializer.Deserialize<Vector3>(json, Options));
    }

    [Fact]
    public void Anything_but_an_object_is_refused()
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Vector3>("[1, 2, 3]", Options));
    }
}
