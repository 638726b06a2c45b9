using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.CameraRig;

/// <summary>
/// Fires camera shakes. Each impulse moves the live camera by Direction × Amplitude (world units) times a
/// sinusoid of <see cref="Frequency"/> hertz under an envelope that falls from 1 to 0 over <see cref="Duration"/>
/// seconds of game time, so the shake fades out and stops. Impulses add up while they overlap.
/// </summary>
public sealed class ImpulseSource : Component
{
    public Vector3 Direction { get; set; } = new(0f, -1f, 0f);
    public float Amplitude { get; set; } = 0.25f;
    public float Frequency { get; set; } = 14f;
    public float Duration { get; set; } = 0.35f;

    /// <summary>How many impulses this source has started.</summary>
    public int GeneratedCount { get; private set; }

    /// <summary>Starts one impulse with this source's settings.</summary>
    public void GenerateImpulse() => GenerateImpulse(Direction * Amplitude);

    public void GenerateImpulse(Vector3 velocity)
    {
        GeneratedCount++;
        CameraRigRegistry.For(EngineCore.Current).Impulses.Add(new Impulse(EngineCore.Current.Clock.Time, velocity, Frequency, Duration));
    }
}

/// <summary>One running shake.</summary>
internal readonly record struct Impulse(float StartTime, Vector3 Strength, float Frequency, float Duration)
{
    /// <summary>The camera offset at the time; zero before the start and from the end on.</summary>
    public Vector3 OffsetAt(float time)
    {
        float t = time - StartTime;
        if (t < 0f || t >= Duration || Duration <= 0f) return Vector3.Zero;
        float envelope = 1f - t / Duration;
        envelope *= envelope;
        return Strength * (envelope * MathF.Sin(2f * MathF.PI * Frequency * t + MathF.PI / 2f));
    }
}
