using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Framework.CameraEffects;

/// <summary>
/// The blend material of <see cref="CameraTransition"/>: a soft wipe from the second camera's picture ("_SecondTex",
/// on the left) to the camera's own, its edge at "_Blend" across the screen (0 shows the own picture, 1 the second).
/// Pass 0 mixes the colours as stored (gamma), pass 1 in linear light.
/// </summary>
public static class TransitionMaterials
{
    private const string Gamma = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _SecondTex;
        uniform float _Blend;
        out vec4 finalColor;
        void main()
        {
            vec3 own = texture(texture0, fragTexCoord).rgb;
            vec3 second = texture(_SecondTex, fragTexCoord).rgb;
            float t = smoothstep(_Blend - 0.06, _Blend + 0.06, fragTexCoord.x);
            finalColor = vec4(mix(second, own, t), 1.0);
        }
        """;

    private const string Linear = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _SecondTex;
        uniform float _Blend;
        out vec4 finalColor;
        void main()
        {
            vec3 own = pow(texture(texture0, fragTexCoord).rgb, vec3(2.2));
            vec3 second = pow(texture(_SecondTex, fragTexCoord).rgb, vec3(2.2));
            float t = smoothstep(_Blend - 0.06, _Blend + 0.06, fragTexCoord.x);
            finalColor = vec4(pow(mix(second, own, t), vec3(1.0 / 2.2)), 1.0);
        }
        """;

    public static ImageMaterial Wipe() => new("TransitionWipe", Gamma, Linear);
}
