using System.Collections;
using System.Numerics;
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Sequences;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.Audio;

/// <summary>
/// Plays sound effects by clip name through a pool of audio sources under its object and honours the profile's
/// sound switch. A pooled source is busy while enabled and idle while disabled; each played sound gives its source
/// back once it has stopped, and then, while the pool holds more than the asset's <see cref="AudioAsset.emptySourceCount"/>
/// sources, every idle one is destroyed. Every operation that plays returns the source used, or none.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    public AudioAsset? Asset;
    private readonly List<AudioSource> audioSourceList = [];

    public IReadOnlyList<AudioSource> Sources => audioSourceList;

    protected override void Awake()
    {
        Log.Info("[AudioManager] Awake");
        // A core scene loaded again brings a second manager that is not kept; the kept one stays the instance, so
        // sounds still find a manager after that scene is gone.
        if (Instance.IsAlive() && Instance != this) return;
        Instance = this;
    }

    protected override void Start() => Init();

    public void Init()
    {
        Asset?.Init();
        Log.Info("[AudioManager] Init");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static bool SoundOn => Zathrel.User.SoundEnable.Value;

    private AudioClip? Lookup(string name) => Asset?.GetClipByName(name);

    /// <summary>Looks the clip up first, so a missing one is logged even while sound is off.</summary>
    public AudioSource? PlaySound(string name, float volume) => PlaySound(Lookup(name), Vector3.Zero, volume);

    public AudioSource? PlaySound(string name, Vector3 position, float volume) => PlaySound(Lookup(name), position, volume);

    public AudioSource? PlaySound(AudioClip? clip, Vector3 position, float volume)
    {
        if (!SoundOn || clip == null) return null;
        var source = PlaySource(clip, false, position, volume);
        StartCoroutine(DisableSource(source));
        return source;
    }

    /// <summary>Plays the sound after the delay in game time; returns the waiting sequence.</summary>
    public Coroutine PlaySound(string name, float delay, float volume) => StartCoroutine(PlaySoundDelayed(name, delay, volume));

    private IEnumerator PlaySoundDelayed(string name, float delay, float volume)
    {
        yield return new WaitForSeconds(delay);
        PlaySound(name, volume);
    }

    public AudioSource? PlaySoundLoop(string name, float volume) => PlaySoundLoop(name, Vector3.Zero, volume);

    public AudioSource? PlaySoundLoop(string name, Vector3 position, float volume)
    {
        if (!SoundOn) return null;
        var clip = Lookup(name);
        if (clip == null) return null;
        var source = PlaySource(clip, true, position, volume);
        StartCoroutine(DisableSource(source));
        return source;
    }

    /// <summary>Stops every busy source playing the clip and culls the pool.</summary>
    public void StopSound(string name)
    {
        var clip = Lookup(name);
        if (clip == null) return;
        foreach (var source in audioSourceList)
        {
            if (!source.Enabled || source.Clip != clip) continue;
            source.Stop();
            source.Enabled = false;
        }
        DestroyEmptySource();
    }

    public bool HasSound(string name) => Lookup(name) != null;

    public float GetSoundLength(string name) => Lookup(name)?.Length ?? 0f;

    public float GetVoiceLength(string name) => Asset?.GetVoiceClipByName(name)?.Length ?? 0f;

    public AudioSource? PlayButtonSound(float volume) => PlaySound("click", volume);

    public AudioSource? PlayRandomDanceSound() =>
        Asset is { danceClips.Count: > 0 } asset ? PlaySound(RandomTools.PickRandomOne(asset.danceClips.ToArray()), Vector3.Zero, 1f) : null;

    public AudioSource? PlayVoice(string name) => PlaySound(Asset?.GetVoiceClipByName(name), Vector3.Zero, 1f);

    private AudioSource PlaySource(AudioClip clip, bool loop, Vector3 position, float volume)
    {
        var source = GetOneEmptySource();
        source.Transform.Position = position;
        source.Loop = loop;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        return source;
    }

    private AudioSource GetOneEmptySource()
    {
        foreach (var source in audioSourceList)
        {
            if (source.Enabled) continue;
            source.Enabled = true;
            return source;
        }
        var made = Asset?.SfxTemplate?.Instantiate(Transform).GetComponent<AudioSource>() ?? MakeBareSource();
        audioSourceList.Add(made);
        return made;
    }

    // A pooled source is enabled again for every sound; one that played on enable would replay its last clip.
    private AudioSource MakeBareSource()
    {
        var source = GameObject.Create("Sfx", Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    private IEnumerator DisableSource(AudioSource source)
    {
        yield return null;
        while (source.IsPlaying) yield return WaitForEndOfFrame.Instance;
        source.Enabled = false;
        DestroyEmptySource();
    }

    private void DestroyEmptySource()
    {
        int keep = Asset?.emptySourceCount ?? 3;
        if (audioSourceList.Count <= keep) return;
        for (int i = audioSourceList.Count - 1; i >= 0; i--)
        {
            var source = audioSourceList[i];
            if (source.Enabled) continue;
            Destroy(source.GameObject);
            audioSourceList.RemoveAt(i);
        }
    }
}
