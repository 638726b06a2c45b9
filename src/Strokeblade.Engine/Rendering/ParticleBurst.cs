using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Randomness;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A burst of short-lived particles from the object's position (hit sparks, splashes), drawn as camera-facing
/// discs. Particles fly in world space within <see cref="SpreadDegrees"/> of <see cref="Direction"/>, fall
/// with <see cref="Gravity"/>, shrink and fade over their lifetime. Time is game time, or real time with
/// <see cref="UseUnscaledTime"/> (sparks keep moving while game time stands still). Random numbers come from the
/// engine's own effects generator, so effects never disturb the game's sequence.
/// </summary>
public sealed class ParticleBurst : Component, IRenderable, IMaterialRenderer
{
    private readonly List<Particle> _particles = [];
    private MaterialInstance _instance;

    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life;
    }

    private sealed class EffectsRandom
    {
        public readonly RandomSource Source = new(0x5EED);
    }

    public int Count { get; set; } = 14;
    public float Lifetime { get; set; } = 0.35f;
    public float MinSpeed { get; set; } = 1.5f;
    public float MaxSpeed { get; set; } = 4f;
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone around <see cref="Direction"/>; 180 sprays all around.</summary>
    public float SpreadDegrees { get; set; } = 180f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }
    public float StartSize { get; set; } = 0.06f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = new(1f, 0.9f, 0.4f);
    public Color EndColor { get; set; } = new(1f, 0.3f, 0.1f, 0f);
    public bool UseUnscaledTime { get; set; }

    /// <summary>Tints every particle's colour (its alpha too); none draws the colours as they are.</summary>
    public Material? SharedMaterial { get; set; }

    public Material GetMaterialInstance() =>
        _instance.Get(SharedMaterial, static () => new Material("Particle", Color.White) { Unlit = true }, m => SharedMaterial = m);

    /// <summary>Emit a burst each time the object becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroy the object once the last particle has gone.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying => _particles.Count > 0;
    public int ParticleCount => _particles.Count;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Emits <see cref="Count"/> new particles.</summary>
    public void Play()
    {
        var rng = EngineCore.Current.GetService(static _ => new EffectsRandom()).Source;
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var toAxis = MathUtil.FromToRotation(Vector3.UnitY, axis);
        float cosMax = MathF.Cos(Math.Clamp(SpreadDegrees, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < Count; i++)
        {
            // Uniform direction within the cone around +y, then turned onto the axis.
            float cos = 1f - rng.Value * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = rng.Value * MathF.Tau;
            var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi)), toAxis);
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = dir * rng.Range(MinSpeed, MaxSpeed),
                Life = MathF.Max(Lifetime * rng.Range(0.7f, 1f), 1e-3f),
            });
        }
    }

    public void Clear() => _particles.Clear();

    protected internal override void Update()
    {
        if (_particles.Count == 0) return;
        float dt = UseUnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime;
        var g = new Vector3(0f, -Gravity, 0f);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (_particles.Count == 0 && DestroyWhenDone) Destroy(GameObject);
    }

    public void Collect(DrawList list)
    {
        var tint = SharedMaterial?.Color ?? Color.White;
        foreach (var p in _particles)
        {
            float t = p.Age / p.Life;
            list.Billboards.Add(new BillboardCommand(p.Position, StartSize + (EndSize - StartSize) * t, Color.Lerp(StartColor, EndColor, t) * tint));
        }
    }
}
