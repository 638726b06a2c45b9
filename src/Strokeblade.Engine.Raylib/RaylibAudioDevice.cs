using Raylib_cs;
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once (16-bit mono PCM from its samples) on
/// its first play; each voice plays an alias of it, so one clip can sound several times at once. Whether a voice
/// is playing is decided by the engine's real-time clock, exactly as on the null device; looping voices are
/// restarted when the clock passes each loop's end. Use <see cref="Install"/>: it falls back to the null device
/// when the audio device does not come up (no sound card, no audio library).
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly NullAudioDevice _timing;
    private readonly Func<double> _clock;
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = []; // reused each update

    private sealed class Voice(Sound alias, AudioClip clip, bool loop, double start)
    {
        public readonly Sound Alias = alias;
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public readonly double Start = start;
        public long Round;
    }

    private RaylibAudioDevice(Func<double> clock)
    {
        _clock = clock;
        _timing = new NullAudioDevice(clock);
    }

    public string Name => "raylib";

    /// <summary>Opens raylib's audio device and makes it the engine's device, or keeps the null device when it is not ready.</summary>
    public static IAudioDevice Install(EngineCore core)
    {
        var system = AudioSystem.For(core);
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("Audio device not ready; sounds are timed but silent.");
                return system.Device;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio device unavailable ({e.GetType().Name}); sounds are timed but silent.");
            return system.Device;
        }
        var device = new RaylibAudioDevice(system.Clock);
        system.Device = device;
        return device;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = _timing.Play(clip, volume, loop);
        if (clip.SampleCount == 0) return id;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(alias);
        _voices[id] = new Voice(alias, clip, loop, _clock());
        return id;
    }

    public void Stop(int voice)
    {
        _timing.Stop(voice);
        Release(voice);
    }

    public bool IsPlaying(int voice) => _timing.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        _timing.SetVolume(voice, volume);
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        _timing.Update();
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (!_timing.IsPlaying(id)) { _ended.Add(id); continue; }
            if (!v.Loop) continue;
            long round = (long)Math.Floor((_clock() - v.Start) / v.Clip.LengthAsDouble);
            if (round <= v.Round) continue;
            v.Round = round;
            Raylib_cs.Raylib.StopSound(v.Alias);
            Raylib_cs.Raylib.PlaySound(v.Alias);
        }
        foreach (var id in _ended) Release(id);
    }

    private void Release(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            s = Raylib_cs.Raylib.LoadSoundFromWave(wave); // copies the samples into the device's buffer
        }
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Release(id);
        foreach (var s in _sounds.Values) Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        _timing.Dispose();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
