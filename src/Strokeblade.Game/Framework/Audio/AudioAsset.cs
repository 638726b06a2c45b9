using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Framework.Audio;

/// <summary>
/// The audio settings asset: sound effects found by clip name (falling back to the resource folder
/// <see cref="clipResourcePath"/>), music tracks by index, voice clips by name, the dance clips, and the template of
/// every pooled source. Names within <see cref="audioClips"/> must be unique and no list may hold an empty entry.
/// </summary>
public sealed class AudioAsset
{
    /// <summary>音效</summary>
    public List<AudioClip?> audioClips = [];
    /// <summary>Music tracks: 0 main, 1 battle, 2 solo.</summary>
    public List<AudioClip?> bgmClips = [];
    public List<AudioClip?> voiceClips = [];
    public List<AudioClip?> danceClips = [];
    /// <summary>Resources加载路径</summary>
    public string clipResourcePath = "AudioClip";
    /// <summary>保留空闲播放器的数量: the pool size above which idle sources are destroyed.</summary>
    public int emptySourceCount = 3;
    /// <summary>Template of every pooled source: an object carrying an audio source.</summary>
    public Template? SfxTemplate;
    public readonly Dictionary<string, AudioClip> audioClipDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AudioClip> voiceClipDic = new(StringComparer.Ordinal);

    public void Init()
    {
        audioClipDic.Clear();
        voiceClipDic.Clear();
        foreach (var clip in audioClips) if (clip != null) audioClipDic[clip.Name] = clip;
        foreach (var clip in voiceClips) if (clip != null) voiceClipDic[clip.Name] = clip;
    }

    public AudioClip? GetClipByName(string name)
    {
        if (audioClipDic.TryGetValue(name, out var clip) && clip != null) return clip;
        Log.Info("<color=blue> 未序列化该音效 </color>" + name);
        if (string.IsNullOrEmpty(clipResourcePath))
        {
            Log.Info("<color=blue> Resources路径为空 </color>" + name);
            return null;
        }
        var loaded = Assets.Load<AudioClip>(clipResourcePath + "/" + name);
        if (loaded != null)
        {
            audioClipDic[name] = loaded;
            return loaded;
        }
        Log.Info("<color=red> Resources加载失败 </color>" + name);
        return null;
    }

    public AudioClip? GetVoiceClipByName(string name) => voiceClipDic.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Whether two present clips of <see cref="audioClips"/> share a name.</summary>
    public bool AudioClipsHasError => AudioClipsError.Length > 0;

    /// <summary>"音效名称不能重复：" and the first repeated name in list order, or empty.</summary>
    public string AudioClipsError
    {
        get
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var clip in audioClips)
                if (clip != null && !seen.Add(clip.Name)) return "音效名称不能重复：" + clip.Name;
            return "";
        }
    }

    /// <summary>Removes empty entries from the clip lists, rebuilds the tables and says how many went.</summary>
    public void ClearMissingAudio()
    {
        int removed = audioClips.RemoveAll(c => c == null) + bgmClips.RemoveAll(c => c == null) + voiceClips.RemoveAll(c => c == null);
        Init();
        Log.Info($"[AudioAsset] ClearMissingAudio completed. Removed {removed} missing audio references.");
    }
}
