using Strokeblade.Engine.Audio;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>A silent device (timed like the null device) that also records the name of every clip started.</summary>
public sealed class RecordingAudioDevice(Func<double> clock) : IAudioDevice
{
    private readonly NullAudioDevice _inner = new(clock);

    public List<string> Played { get; } = [];
    public string Name => "recording";
    public int ActiveVoices => _inner.ActiveVoices;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        return _inner.Play(clip, volume, loop);
    }

    public void Stop(int voice) => _inner.Stop(voice);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);
    public void Update() => _inner.Update();
    public void Dispose() => _inner.Dispose();
}
