using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Scenes;

/// <summary>
/// The clip gallery ("Gallery/Clips"): the player's and an enemy's body facing each other in side view,
/// playing every fighter clip in turn (state clips, then moves) with the clip's name on screen, limb trails
/// during moves and a stroke line drawn along while each clip plays.
/// </summary>
public static class ClipGalleryScene
{
    public const string Address = "Gallery/Clips";

    [SceneRegistration]
    private static void Register(EngineCore core)
    {
        FighterContent.Register(core.Assets);
        core.Scenes.Register(Address, Build);
    }

    private static void Build(Scene scene)
    {
        LayerData.ApplyBodyCollisions(PhysicsSettings.For(EngineCore.Current)); // the bodies' unseen physics skeletons stay calm
        GalleryStage.Camera("Camera", new Vector3(0f, 1.05f, -7f));
        GalleryStage.Ground();

        var player = GalleryStage.Fighter(FighterBody.PlayerAddress, -0.75f, 90f);
        var enemy = GalleryStage.Fighter(FighterBody.EnemyAddress, 0.75f, -90f);

        var stroke = GalleryStage.StrokeLine();
        var gallery = new GameObject("Gallery").AddComponent<ClipGallery>();
        gallery.Setup([player, enemy], stroke);
    }
}

/// <summary>Steps through every fighter clip on the gallery's fighters and names it on screen.</summary>
internal sealed class ClipGallery : Component, IOverlayRenderable
{
    private const float Fade = 0.15f;
    private const float Hold = 0.5f;
    private const float LoopShown = 2f;

    private readonly List<AnimationClip> _clips = [];
    private FighterRig[] _fighters = [];
    private LineRenderer _stroke = null!;
    private int _index = -1;
    private float _elapsed;
    private float _duration;
    private string _detail = "";
    private string? _strikes;

    public int OverlayOrder => 0;

    public AnimationClip? Current => _index >= 0 ? _clips[_index] : null;

    public void Setup(FighterRig[] fighters, LineRenderer stroke)
    {
        _fighters = fighters;
        _stroke = stroke;
        _clips.AddRange(FighterClips.All.Values);
        Next();
    }

    protected override void Update()
    {
        _elapsed += Engine.Timing.Time.DeltaTime;
        DrawStroke(MathUtil.Clamp01(_elapsed / MathF.Max(_duration - Hold, 0.01f)));
        if (_elapsed >= _duration) Next();
    }

    private void Next()
    {
        _index = (_index + 1) % _clips.Count;
        var clip = _clips[_index];
        bool move = Array.Exists(FighterClips.Moves, m => m.Clip == clip.Name);
        _elapsed = 0f;
        _duration = (clip.Loop ? LoopShown : clip.Length) + Hold;
        foreach (var f in _fighters)
        {
            f.AnimatedRoot.Transform.LocalPosition = Vector3.Zero;
            f.AnimatedRoot.Transform.LocalRotation = Quaternion.Identity;
            f.Animation.Play(clip, Fade);
            foreach (var t in f.Trails)
            {
                t.Emitting = move;
                t.Time = move ? 0.25f : 0.05f;
            }
        }
        _stroke.PositionCount = 0;
        // The captions change with the clip only, so they are made here rather than at every frame's drawing.
        var root = clip.RootDisplacement;
        _detail = $"{_index + 1}/{_clips.Count}   {clip.Length:0.00} s   {(clip.Loop ? "loop" : "once")}" + (root != Vector3.Zero ? $"   root {root.Z:+0.00;-0.00}" : "");
        var strike = Array.Find(FighterClips.Moves, m => m.Clip == clip.Name);
        _strikes = strike == null ? null : $"strikes with {string.Join(" + ", strike.Strikers)}   window {strike.WindowStart:0.00}-{strike.WindowEnd:0.00}";
    }

    /// <summary>A stroke from the player's side toward the enemy, drawn out over the clip (an arc rising to the right).</summary>
    private void DrawStroke(float progress)
    {
        const int points = 24;
        int shown = Math.Max(1, (int)MathF.Round(progress * (points - 1))) + 1;
        while (_stroke.PositionCount < shown)
        {
            float u = _stroke.PositionCount / (float)(points - 1);
            _stroke.AddPosition(new Vector3(-1.2f + 2.4f * u, 2.05f + 0.25f * MathF.Sin(u * MathF.PI), -0.3f));
        }
    }

    public void CollectOverlay(DrawList list)
    {
        var clip = Current;
        if (clip == null) return;
        var screen = EngineCore.Current.Screen;
        float cx = screen.Width * 0.5f;
        float top = screen.Height - 70f;
        list.Text(clip.Name, cx, top, 40f, Color.White, TextAlign.Center, bold: true);
        list.Text(_detail, cx, top - 40f, 22f, new Color(0.8f, 0.85f, 0.95f), TextAlign.Center);
        if (_strikes != null) list.Text(_strikes, cx, top - 72f, 20f, new Color(1f, 0.85f, 0.5f), TextAlign.Center);
    }
}
