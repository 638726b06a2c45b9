using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Fight.Ui.General;

/// <summary>
/// Shows how to draw a skill: a guide finger runs along the skill's stroke template, scaled so its horizontal span
/// reaches from the player's input bone to where the nearest living, shown enemy's body stands (and mirrored when
/// that enemy stands on the left), shrunk evenly when it would leave the finger's rectangle (the window below the top
/// row), leaving a line in the look of the player's stroke line; then it holds and starts over, the path recalculated. Each segment takes 1 / <see cref="_drawSpeed"/> seconds of game time.
/// </summary>
public sealed class UiTutorial : UIScreen
{
    public const string LineObjectName = "UiTutorial_SkillLine";

    public enum AnimationState { Drawing = 0, Holding = 1, Resetting = 2 }

    public RectTransform? _parent;
    public RectTransform? _finger;
    public float _drawSpeed = 2f;
    public float _holdTime = 1f;
    public Ability? _ability;
    public Player? _player;
    public LineRenderer? _skillLine;
    public GameObject? _skillLineObject;
    private AnimationState _animationState = AnimationState.Drawing;
    private float _animationTimer;
    private int _currentPointIndex;
    private float _pointLerpTime;
    private readonly List<Vector3> _worldPositions = [];
    private Strokeblade.Engine.Rendering.Camera? _mainCamera;
    private Transform? _target;
    private bool _hasCompletedAnimation;

    public bool HasCompletedAnimation => _hasCompletedAnimation;

    public AnimationState State => _animationState;

    public IReadOnlyList<Vector3> WorldPath => _worldPositions;

    public List<Vector3> GetWorldPathCopy() => [.. _worldPositions];

    /// <summary>Binds the tutorial to the player and the skill of that name (its own, else the skill asset) and starts it.</summary>
    public void Set(Player? player, string skillName)
    {
        _player = player;
        if (player != null)
            _ability = player.GetAbility(skillName) ?? Assets.Load<Ability>("Ability/" + skillName);
        _target = player != null && _ability != null ? InputManager.BoneOf(player, _ability.inputBone) : null;
        if (player != null && player.GetComponentInChildren<LineRenderer>(includeInactive: true) is { } line) CopyLine(line);
        _mainCamera = Strokeblade.Engine.Rendering.Camera.Main ?? CameraManager.instance?.mainCamera;
        CalculateAnimationPath();
        ResetAnimationState();
    }

    private void CopyLine(LineRenderer source)
    {
        _skillLineObject = new GameObject(LineObjectName);
        _skillLineObject.Transform.SetParent(Transform, false);
        _skillLineObject.Transform.Position = Vector3.Zero;
        _skillLineObject.Transform.Rotation = Quaternion.Identity;
        var line = _skillLineObject.AddComponent<LineRenderer>();
        line.StartWidth = source.StartWidth;
        line.EndWidth = source.EndWidth;
        line.WidthCurve = source.WidthCurve;
        line.StartColor = source.StartColor;
        line.EndColor = source.EndColor;
        line.UseWorldSpace = source.UseWorldSpace;
        line.SortingOrder = source.SortingOrder;
        line.DrawOverWorld = source.DrawOverWorld;
        line.PositionCount = 0;
        _skillLine = line;
    }

    /// <summary>
    /// The template placed from the input bone toward the nearest enemy: scaled uniformly (z not) so its x span equals
    /// the horizontal distance, x mirrored when the enemy is on the left. Without a skill, template or enemy the old path stays.
    /// </summary>
    public void CalculateAnimationPath()
    {
        var template = _ability?.matchInputs;
        if (template == null || template.Count == 0) return;
        var enemy = FindNearestEnemy();
        if (enemy == null) return;
        var start = _target?.Position ?? Vector3.Zero;
        PlacePath(template, start, enemy.BodyPosition.X, _worldPositions);
        KeepInsideParent(start);
    }

    /// <summary>
    /// Shrinks the path evenly about its start, when it would leave the finger's rectangle on screen (the window
    /// below the top row), until it fits; its shape and start stay. A tall shape scaled to a far enemy would
    /// otherwise run off the window or across the coin counter, where it cannot be followed.
    /// </summary>
    private void KeepInsideParent(Vector3 start)
    {
        if (_mainCamera != null && _parent != null) ShrinkToFit(_worldPositions, start, _mainCamera, _parent.ScreenRect);
    }

    /// <summary>
    /// Shrinks a path evenly about its start until its screen image lies inside the screen rectangle (x, y bottom
    /// left; z, w size); a path that fits, or whose start lies outside, stays as it is.
    /// </summary>
    public static void ShrinkToFit(List<Vector3> path, Vector3 start, Strokeblade.Engine.Rendering.Camera camera, Vector4 box)
    {
        if (path.Count < 2) return;
        float left = box.X, bottom = box.Y, right = box.X + box.Z, top = box.Y + box.W;
        var s = camera.WorldToScreenPoint(start);
        if (s.Z <= 0f || s.X < left || s.X > right || s.Y < bottom || s.Y > top) return; // nothing to fit around
        // The camera's projection is nearly even over a path this size; a few rounds take up what is left over.
        for (int round = 0; round < 4; round++)
        {
            float f = 1f;
            foreach (var w in path)
            {
                var p = camera.WorldToScreenPoint(w);
                f = MathF.Min(f, Fit(s.X, p.X, left, right));
                f = MathF.Min(f, Fit(s.Y, p.Y, bottom, top));
            }
            if (f >= 0.9999f) return;
            f = MathF.Max(f * 0.999f, 0f);
            for (int i = 0; i < path.Count; i++) path[i] = start + (path[i] - start) * f;
        }
    }

    // The share of the way from the start s to p that stays between lo and hi.
    private static float Fit(float s, float p, float lo, float hi)
    {
        if (p > hi && p - s > 1e-4f) return (hi - s) / (p - s);
        if (p < lo && s - p > 1e-4f) return (s - lo) / (s - p);
        return 1f;
    }

    /// <summary>
    /// A stroke shape placed as the guide places its template: from the start point, scaled uniformly (z not) so its
    /// x span equals the horizontal distance to the enemy, x mirrored when the enemy is on the left.
    /// </summary>
    public static void PlacePath(IReadOnlyList<Vector3> shape, Vector3 start, float enemyX, List<Vector3> path)
    {
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        foreach (var p in shape)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        float dx = enemyX - start.X;
        float k = maxX - minX > 0.001f ? MathF.Abs(dx) / (maxX - minX) : 1f;
        float side = dx < 0f ? -1f : 1f;
        path.Clear();
        foreach (var p in shape) path.Add(new Vector3(start.X + side * k * p.X, start.Y + k * p.Y, start.Z + p.Z));
    }

    /// <summary>
    /// The enemy of the level nearest the player, skipping missing, ragdoll-less, dead and hidden ones (the first of
    /// equals). Distances are between the bodies where they stand (the motors), not the objects' load positions.
    /// </summary>
    public Enemy? FindNearestEnemy()
    {
        var enemies = GameMode.instance?.data?.enemies;
        if (enemies == null || _player == null) return null;
        Enemy? nearest = null;
        float best = float.PositiveInfinity;
        var from = _player.BodyPosition;
        foreach (var enemy in enemies)
        {
            if (!enemy.IsAlive() || enemy.activeRagdoll == null || enemy.IsDead || !enemy.GameObject.ActiveInHierarchy) continue;
            float distance = Vector3.Distance(enemy.BodyPosition, from);
            if (distance >= best) continue;
            best = distance;
            nearest = enemy;
        }
        return nearest;
    }

    public void ResetAnimationState()
    {
        _animationState = AnimationState.Drawing;
        _animationTimer = 0f;
        _currentPointIndex = 0;
        _pointLerpTime = 0f;
        if (_skillLine != null) _skillLine.PositionCount = 0;
        if (_worldPositions.Count > 0) UpdateFingerPosition(_worldPositions[0]);
    }

    /// <summary>Places the finger over the world point.</summary>
    public void UpdateFingerPosition(Vector3 world)
    {
        if (_finger == null || _mainCamera == null || _parent == null) return;
        var screen = _mainCamera.WorldToScreenPoint(world);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_parent, new Vector2(screen.X, screen.Y), out var local))
            _finger.AnchoredPosition = local;
    }

    protected override void Update()
    {
        if (_ability == null || _skillLine == null || _worldPositions.Count < 2) return;
        switch (_animationState)
        {
            case AnimationState.Drawing:
                UpdateDrawingAnimation();
                break;
            case AnimationState.Holding:
                UpdateHoldingAnimation();
                break;
            case AnimationState.Resetting:
                CalculateAnimationPath();
                ResetAnimationState();
                break;
        }
    }

    public void UpdateDrawingAnimation()
    {
        var line = _skillLine!;
        int last = _worldPositions.Count - 1;
        if (_currentPointIndex < last)
        {
            if (_currentPointIndex == 0 && line.PositionCount == 0) line.AddPosition(_worldPositions[0]);
            _pointLerpTime += Time.DeltaTime * _drawSpeed;
            if (_pointLerpTime >= 1f)
            {
                _currentPointIndex++;
                _pointLerpTime = 0f;
                SetLinePoint(line, _currentPointIndex, _worldPositions[_currentPointIndex]);
            }
            if (_currentPointIndex < last)
            {
                var p = Vector3.Lerp(_worldPositions[_currentPointIndex], _worldPositions[_currentPointIndex + 1], Math.Clamp(_pointLerpTime, 0f, 1f));
                SetLinePoint(line, _currentPointIndex + 1, p);
                UpdateFingerPosition(p);
            }
        }
        if (_currentPointIndex >= last)
        {
            _animationState = AnimationState.Holding;
            _animationTimer = 0f;
        }
    }

    public void UpdateHoldingAnimation()
    {
        _animationTimer += Time.DeltaTime;
        if (_animationTimer < _holdTime) return;
        _hasCompletedAnimation = true;
        _animationState = AnimationState.Resetting;
    }

    // Sets the line's point at the index, appending it when the line ends just before.
    private static void SetLinePoint(LineRenderer line, int index, Vector3 point)
    {
        if (line.PositionCount == index) line.AddPosition(point);
        else if (index < line.PositionCount) line.SetPosition(index, point);
    }

    protected override void OnDisable()
    {
        if (_skillLine != null) _skillLine.PositionCount = 0;
    }

    protected override void OnScreenDestroy()
    {
        if (_skillLineObject.IsAlive()) Destroy(_skillLineObject);
    }
}
