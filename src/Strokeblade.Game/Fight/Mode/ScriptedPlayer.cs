using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// Plays the player's side of a fight through the real stroke input, for tools and tests: a tap that starts the
/// fight, then, whenever the player may act, its owned skills in turn, each drawn from its own template as pointer
/// events on the fight area (one event a frame; game time stands still while a stroke is drawn). The template starts
/// at the skill's input bone and is scaled evenly toward the nearest living enemy's chest, mirrored when that enemy
/// stands on the left, as the duel director places it. Records the skills the player performs, in order.
/// </summary>
public sealed class ScriptedPlayer : Component
{
    /// <summary>Stroke scale limits (the template is scaled evenly, so its shape is kept).</summary>
    public float MinScale = 0.7f, MaxScale = 1.3f;
    /// <summary>Pixels the press lies off the bone, so the drag begins right at the bone.</summary>
    public const float PressOffset = 14f;

    private readonly List<Vector3> _stroke = [];
    private int _next = -1;
    private int _skillIndex;
    private bool _tapped;
    private bool _wasRunning;
    private Ability? _lastPerformed;

    /// <summary>The skills performed by the player (after chaining), in order.</summary>
    public List<string> Performed { get; } = [];

    /// <summary>At each stroke's start, the distance along x from the player's body to the nearest living enemy's body.</summary>
    public List<float> StartDistances { get; } = [];

    /// <summary>Strokes drawn so far.</summary>
    public int Strokes { get; private set; }

    public bool Drawing => _next >= 0;

    protected override void Update()
    {
        var data = GameMode.instance?.data;
        if (data?.player is not { } player) return;
        Record(player);
        var camera = CameraManager.instance?.mainCamera;
        if (camera == null) return;
        var input = EngineCore.Current.Input;
        if (!_tapped)
        {
            _tapped = true;
            var screen = EngineCore.Current.Screen;
            var at = new Vector2(screen.Width * 0.5f, screen.Height * 0.8f);
            input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
            input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
            return;
        }
        if (_next >= 0)
        {
            Feed(input, camera);
            return;
        }
        if (data.cleared || data.failed || !data.gameStarted || !player.isIdle || !player.CanStartAbility || player.Abilities.Count == 0) return;
        if (NearestLivingEnemy(data, player) is not { } enemy) return;
        var skill = player.Abilities[_skillIndex++ % player.Abilities.Count];
        PlaceStroke(skill, player, enemy, _stroke, MinScale, MaxScale);
        if (_stroke.Count < 2) return;
        var bone = RectTransformUtility.WorldToScreenPoint(camera, _stroke[0]);
        var away = RectTransformUtility.WorldToScreenPoint(camera, _stroke[1]) - bone;
        away = away.LengthSquared() > 1e-6f ? -Vector2.Normalize(away) : new Vector2(-1f, 0f);
        input.Enqueue(new PointerEvent(PointerEventKind.Down, bone + away * PressOffset));
        _next = 0;
        Strokes++;
        StartDistances.Add(MathF.Abs(enemy.BodyPosition.X - player.BodyPosition.X));
    }

    private void Feed(PointerInput input, Engine.Rendering.Camera camera)
    {
        var at = RectTransformUtility.WorldToScreenPoint(camera, _stroke[_next]);
        input.Enqueue(new PointerEvent(PointerEventKind.Move, at));
        if (++_next < _stroke.Count) return;
        input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
        _next = -1;
    }

    private void Record(Player player)
    {
        bool running = player.abilityRunning;
        if (running && player.currentAbility is { } skill && (!_wasRunning || !ReferenceEquals(skill, _lastPerformed)))
        {
            Performed.Add(skill.Name);
            _lastPerformed = skill;
        }
        if (!running) _lastPerformed = null;
        _wasRunning = running;
    }

    /// <summary>The shown, living enemy nearest the player along x (the first of equals).</summary>
    public static Enemy? NearestLivingEnemy(GameData data, Character player)
    {
        Enemy? best = null;
        float bestDistance = float.PositiveInfinity;
        if (data.enemies == null) return null;
        foreach (var e in data.enemies)
        {
            if (!e.IsAlive() || e.IsDead || !e.GameObject.ActiveInHierarchy) continue;
            float d = MathF.Abs(e.BodyPosition.X - player.BodyPosition.X);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = e;
        }
        return best;
    }

    /// <summary>The skill's template placed at the fighter's input bone, scaled evenly toward the enemy's chest and mirrored toward it.</summary>
    public static void PlaceStroke(Ability skill, Character player, Character enemy, List<Vector3> stroke, float minScale, float maxScale)
    {
        stroke.Clear();
        var t = skill.matchInputs;
        if (t is not { Count: >= 2 }) return;
        var bone = player.activeRagdoll?.GetRealBoneTransform(CharacterUtil.GetBone(skill.inputBone));
        var start = bone != null ? bone.Position : player.BodyPosition;
        float dx = Enemy.GetBodyCenterPos(enemy).X - start.X;
        float ex = t[^1].X - t[0].X;
        float scale = MathF.Abs(ex) > 0.01f ? Math.Clamp(MathF.Abs(dx) / MathF.Abs(ex), minScale, maxScale) : 1f;
        float mirror = dx >= 0f ? 1f : -1f;
        float z = player.BodyPosition.Z;
        foreach (var p in t)
            stroke.Add(new Vector3(start.X + mirror * scale * (p.X - t[0].X), start.Y + scale * (p.Y - t[0].Y), z));
    }
}
