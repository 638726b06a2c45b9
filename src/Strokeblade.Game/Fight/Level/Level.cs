using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Level;

/// <summary>
/// The level: drives its fighters by hand. Each frame the fighters, then one queued hit resolved; each physics step,
/// before the world's own step, the fighters' physics work and the push-apart of overlapping fighters; each late frame
/// the markers and trails.
/// </summary>
public class Level : Component
{
    /// <summary>Gap kept between two fighters' capsules along x.</summary>
    public const float PushGap = 0.06f;
    public const float DefaultRadius = 0.25f;

    private readonly List<Character> _pushList = [];
    private readonly List<float> _pushOffsets = [];

    public virtual void ManualUpdate(GameData data)
    {
        data.player?.ManualUpdate(data);
        if (data.enemies != null)
            foreach (var e in data.enemies) e?.ManualUpdate(data);
        if (data.Battle?.DequeueAttack() is { } attack)
        {
            attack.toCharacter?.ApplyDamage(data, attack);
            EffectManager.PlayAttackEffect(data, attack);
        }
    }

    public virtual void ManualFixedUpdate(GameData data)
    {
        data.player?.ManualFixedUpdate(data);
        if (data.enemies != null)
            foreach (var e in data.enemies) e?.ManualFixedUpdate(data);
        ApplyCharacterPushSeparation(data);
    }

    public virtual void ManualLateUpdate(GameData data)
    {
        data.player?.ManualLateUpdate(data);
        if (data.enemies != null)
            foreach (var e in data.enemies) e?.ManualLateUpdate(data);
    }

    /// <summary>Three passes that push overlapping fighters apart along x, by their motors' positions.</summary>
    public void ApplyCharacterPushSeparation(GameData data)
    {
        _pushList.Clear();
        Add(data.player);
        if (data.enemies != null)
            foreach (var e in data.enemies) Add(e);
        if (_pushList.Count < 2) return;
        int n = _pushList.Count;
        for (int pass = 0; pass < 3; pass++)
        {
            _pushOffsets.Clear();
            for (int i = 0; i < n; i++) _pushOffsets.Add(0f);
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    float dx = _pushList[j].motor!.TransientPosition.X - _pushList[i].motor!.TransientPosition.X;
                    float min = Radius(_pushList[i]) + Radius(_pushList[j]) + PushGap;
                    if (MathF.Abs(dx) >= min) continue;
                    float push = (min - MathF.Abs(dx)) * 0.5f;
                    if (dx < 0f && MathF.Abs(dx) > 0.00001f)
                    {
                        _pushOffsets[i] += push;
                        _pushOffsets[j] -= push;
                    }
                    else
                    {
                        _pushOffsets[i] -= push;
                        _pushOffsets[j] += push;
                    }
                }
            for (int i = 0; i < n; i++)
                if (MathF.Abs(_pushOffsets[i]) > 0.000001f)
                {
                    var c = _pushList[i];
                    c.locomotion?.MoveX(new global::System.Numerics.Vector3(c.motor!.TransientPosition.X + _pushOffsets[i], 0f, 0f));
                }
        }
    }

    private void Add(Character? c)
    {
        if (c != null && !c.IsDead && c.motor != null) _pushList.Add(c);
    }

    private static float Radius(Character c) => c.humanoidCollider != null ? MathF.Abs(c.humanoidCollider.Radius) : DefaultRadius;
}
