namespace Strokeblade.Engine.Audio;

/// <summary>
/// A device without sound: it only times each voice on the clock it is given (the engine's real-time clock),
/// so a voice plays for exactly its clip's length. Also the timing half of the real device.
/// </summary>
public sealed class NullAudioDevice(Func<double> clock) : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = [];
    private int _next;

    private sealed record Voice(AudioClip Clip, double Start, bool Loop)
    {
        public float Volume;
    }

    public string Name => "null";

    public int ActiveVoices => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = ++_next;
        _voices[id] = new Voice(clip, clock(), loop) { Volume = volume };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && IsRunning(v);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>Seconds since the voice started (negative when it does not exist).</summary>
    public double ElapsedOf(int voice) => _voices.TryGetValue(voice, out var v) ? clock() - v.Start : -1;

    private bool IsRunning(Voice v) => v.Loop ? v.Clip.SampleCount > 0 : clock() - v.Start < v.Clip.LengthAsDouble - 1e-9;

    public void Update()
    {
        if (_voices.Count == 0) return;
        // Removing the entry just visited is allowed while enumerating a dictionary.
        foreach (var (id, v) in _voices)
            if (!IsRunning(v)) _voices.Remove(id);
    }

    public void Dispose() => _voices.Clear();
}
