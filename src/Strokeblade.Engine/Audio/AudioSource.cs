using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Audio;

/// <summary>
/// Plays one clip at a time on the engine's audio device. With <see cref="PlayOnAwake"/> it starts whenever it
/// becomes enabled (so a source that is disabled and enabled again restarts); disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private int _voice;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 to 1; applies to the playing voice at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_voice != 0) Device.SetVolume(_voice, _volume);
        }
    }

    private static IAudioDevice Device => AudioSystem.Current.Device;

    public bool IsPlaying => _voice != 0 && Device.IsPlaying(_voice);

    /// <summary>Starts the clip from its beginning (a playing voice is stopped first).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{Name}' is disabled and cannot play.");
            return;
        }
        StopVoice();
        if (Clip == null) return;
        _voice = Device.Play(Clip, _volume, Loop);
    }

    public void Stop() => StopVoice();

    private void StopVoice()
    {
        if (_voice == 0) return;
        EngineCore.CurrentOrNull?.FindService<AudioSystem>()?.Device.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => StopVoice();
}
