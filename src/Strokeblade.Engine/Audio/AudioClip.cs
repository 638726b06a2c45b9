namespace Strokeblade.Engine.Audio;

/// <summary>
/// A named mono sound: 32-bit float samples from -1 to 1 at a sample rate. The samples of a clip made with a
/// generator are computed on first use, so a clip's name and length are known at once and cost nothing until
/// a real device plays it.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _generate;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        SampleCount = samples.Length;
    }

    /// <summary>A clip whose samples (exactly sampleCount of them) are made by the generator on first use.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> generate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        SampleCount = Math.Max(0, sampleCount);
        _generate = generate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)LengthAsDouble;
    public double LengthAsDouble => SampleCount / (double)SampleRate;

    public bool SamplesReady => _samples != null;

    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            var made = _generate!();
            if (made.Length != SampleCount) Array.Resize(ref made, SampleCount);
            _samples = made;
            return made;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
