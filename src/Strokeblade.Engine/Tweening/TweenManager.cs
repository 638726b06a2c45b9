// Tweening: tweens of positions, scales, colours and alphas, sequences, eases and delayed calls, advanced
// once per frame at the engine's animation stage. Depends on Core (clock, objects) and the UI graphics
// (colour and alpha tweens). Leaves out loops, yoyo, paths, speed-based tweens and recycling.
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tweening;

/// <summary>The engine's running tweens, advanced at each animation stage by the frame's game or real time.</summary>
public sealed class TweenManager : IDisposable
{
    private readonly EngineCore _core;
    private readonly List<Tween> _tweens = [];

    private TweenManager(EngineCore core)
    {
        _core = core;
        core.AnimationStage += Update;
    }

    public static TweenManager For(EngineCore core) => core.GetService(static c => new TweenManager(c));

    public static TweenManager Current => For(EngineCore.Current);

    /// <summary>Top-level tweens not yet killed (tweens inside sequences are not counted).</summary>
    public int ActiveCount => _tweens.Count(t => !t.IsKilled);

    internal T Add<T>(T tween) where T : Tween
    {
        tween.StartFrame = _core.Clock.NextFrameNumber;
        _tweens.Add(tween);
        return tween;
    }

    private void Update()
    {
        if (_tweens.Count == 0) return;
        var clock = _core.Clock;
        // Tweens made during the pass are appended and start next frame, so only the pass's own are visited.
        int count = _tweens.Count;
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent != null) continue;
            if (t.LinkedObject != null && !t.LinkedObject.IsAlive()) { t.Kill(); continue; }
            if (t.IsPaused || clock.FrameCount < t.StartFrame) continue;
            t.Advance(t.IsUnscaled ? clock.UnscaledDeltaTime : clock.FrameDeltaTime);
        }
        _tweens.RemoveAll(static t => t.IsKilled || t.Parent != null);
    }

    /// <summary>Kills every top-level tween whose target is the object; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsKilled || t.Parent != null || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target) => _tweens.Exists(t => !t.IsKilled && t.Parent == null && Equals(t.Target, target));

    public void Dispose()
    {
        _core.AnimationStage -= Update;
        _tweens.Clear();
    }
}
