using System.Text.Json;
using System.Text.Json.Serialization;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>
/// Reads a clip transition written as {"clip": name, "fade": seconds, "speed": factor}; the clip is loaded from
/// "Clips/" + name while the asset is read. A name with no clip behind it is an error line and leaves the
/// transition empty (it plays nothing). Fade and speed default to the transition's own defaults.
/// </summary>
public sealed class ClipTransitionConverter : JsonConverter<ClipTransition>
{
    public const string ClipAddressPrefix = "Clips/";

    private sealed record Form(string? clip, float? fade, float? speed);

    private static readonly JsonSerializerOptions FormJson = new();

    public override ClipTransition? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var form = JsonSerializer.Deserialize<Form>(ref reader, FormJson) ?? new Form(null, null, null);
        var transition = new ClipTransition(null);
        if (form.fade is float fade) transition.FadeDuration = fade;
        if (form.speed is float speed) transition.Speed = speed;
        if (!string.IsNullOrEmpty(form.clip))
        {
            transition.Clip = Assets.Load<AnimationClip>(ClipAddressPrefix + form.clip);
            if (transition.Clip == null) Log.Error($"Clip transition: no clip \"{form.clip}\" at \"{ClipAddressPrefix}{form.clip}\"");
        }
        return transition;
    }

    public override void Write(Utf8JsonWriter writer, ClipTransition value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        if (value.Clip != null) writer.WriteString("clip", value.Clip.Name);
        writer.WriteNumber("fade", value.FadeDuration);
        writer.WriteNumber("speed", value.Speed);
        writer.WriteEndObject();
    }
}
