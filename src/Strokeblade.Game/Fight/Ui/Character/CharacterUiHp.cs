/*
 * Set binds the bar to a character and puts both bars at its health ratio without animation. From
 * then on LateUpdate moves the overlay over the head bone and polls the character's health, so a
 * hit needs no call from outside. Two flags order the motion: the current bar runs first, and its
 * arrival starts the delayed one.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Ui.Character;

/// <summary>
/// A fighter's health bar over its head: the current bar drops quickly toward the new health, then the delayed bar
/// catches up, both in real time so they move while game time stands still.
/// </summary>
public sealed class CharacterUiHp : Component
{
    public Strokeblade.Engine.Rendering.Camera? _camera;
    public RectTransform? _rectElement;
    public Vector3 offset;
    private Strokeblade.Game.Fight.Characters.Character? _character;
    public Image? _hpBackground;
    public Image? _hpBarDelayed;
    public Image? _hpBarCurrent;
    public float _currentHpSpeed = 10f;
    public float _delayHpSpeed = 3f;
    private float _hp;
    private Transform? _target;
    private float _currentHp;
    private float _delayHp;
    /// <summary>
    /// Last health ratio acted on; UpdateHp compares against it, so one hit starts the drop once
    /// and not again in each frame.
    /// </summary>
    private float _targetHpRatio;
    private bool _isCurrentHpAnimating;
    private bool _isDelayHpAnimating;

    public float CurrentHp => _currentHp;
    public float DelayHp => _delayHp;
    public bool IsCurrentHpAnimating => _isCurrentHpAnimating;
    public bool IsDelayHpAnimating => _isDelayHpAnimating;
    public Transform? Target => _target;

    public void Set(GameData? data, Strokeblade.Game.Fight.Characters.Character character)
    {
        _character = character;
        _camera = CameraManager.instance?.mainCamera;
        _hp = character.hp;
        _target = character.activeRagdoll?.GetRealBoneTransform(HumanBone.Head);
        // Without a positive maximum there is no ratio to show, so bars and flags keep their
        // state; UpdateHp skips on the same condition.
        if (character.maxHp <= 0f) return;
        _targetHpRatio = character.hp / character.maxHp;
        SetCurrentHpBar(_targetHpRatio);
        SetDelayedHpBar(_targetHpRatio);
        _isCurrentHpAnimating = false;
        _isDelayHpAnimating = false;
    }

    public void SetCurrentHpBar(float fraction)
    {
        _currentHp = fraction;
        SetWidth(_hpBarCurrent, fraction);
    }

    public void SetDelayedHpBar(float fraction)
    {
        _delayHp = fraction;
        SetWidth(_hpBarDelayed, fraction);
    }

    private void SetWidth(Image? bar, float fraction)
    {
        if (bar == null || _hpBackground == null) return;
        // Only the width is clamped, the stored fraction is not: 1.2 is kept as 1.2 but drawn at
        // full background width.
        bar.RectTransform.SetSizeX(Math.Clamp(fraction, 0f, 1f) * _hpBackground.RectTransform.Size.X);
    }

    protected override void LateUpdate()
    {
        if (_character == null) return;
        UpdatePosition(0f);
        UpdateHp(Time.UnscaledDeltaTime);
    }

    public void UpdatePosition(float ratio) => PositionUtil.Follow(_camera, _target, _rectElement, offset);

    /// <summary>One late frame of the two bars, at the unscaled frame time.</summary>
    internal void UpdateHp(float dt)
    {
        var c = _character;
        if (c == null || _hpBarCurrent == null || _hpBarDelayed == null || _hpBackground == null || c.maxHp <= 0f) return;
        float r = c.hp / c.maxHp;
        if (MathF.Abs(r - _targetHpRatio) > 0.001f)
        {
            _targetHpRatio = r;
            // Compared with the shown bar, not the old target: at 0.8 while falling to 0.5, a heal
            // to 0.9 snaps both bars, but one to 0.6 just ends the fall there.
            if (r > _currentHp)
            {
                SetCurrentHpBar(r);
                SetDelayedHpBar(r);
                _isCurrentHpAnimating = false;
                _isDelayHpAnimating = false;
            }
            else
            {
                _isCurrentHpAnimating = true;
                // A new hit halts a delayed bar already moving until the current bar arrives
                // again.
                _isDelayHpAnimating = false;
            }
        }
        if (_isCurrentHpAnimating)
        {
            // Covers a share of the remaining gap: from 1 to 0.5 with dt 0.016 and speed 10 the
            // share is 0.16, giving 0.92. The clamp stops a long frame from overshooting.
            float next = _currentHp + (_targetHpRatio - _currentHp) * Math.Clamp(dt * _currentHpSpeed, 0f, 1f);
            // Shrinking steps only approach the target, so the last 0.001 is snapped; otherwise
            // the delayed bar would start late or not at all.
            if (MathF.Abs(next - _targetHpRatio) <= 0.001f)
            {
                next = _targetHpRatio;
                _isCurrentHpAnimating = false;
                _isDelayHpAnimating = true;
            }
            SetCurrentHpBar(next);
        }
        if (_isDelayHpAnimating)
        {
            float next = _delayHp + (_currentHp - _delayHp) * Math.Clamp(dt * _delayHpSpeed, 0f, 1f);
            if (MathF.Abs(next - _currentHp) <= 0.001f)
            {
                next = _currentHp;
                _isDelayHpAnimating = false;
            }
            SetDelayedHpBar(next);
        }
        _hp = c.hp;
    }
}
