using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Tweening;

namespace Strokeblade.Game.Framework.UI.Appear;

/// <summary>
/// Plays a list of appear elements as one timed sequence, each element's tween at its own delay. Showing asks
/// the optional filter per element (one that fails stays where it is); hiding moves every element. An element
/// whose type is none of the slide, scale or opacity kinds has no tween to give and is skipped with a warning.
/// </summary>
public sealed class UIAppearGroup
{
    public List<UIAppearData> Datas = [];
    public Sequence? currentSequence;
    public CanShowCheckDelegate? CanShowCheck;

    public Sequence Show() => Play(show: true);

    public Sequence Hide() => Play(show: false);

    private Sequence Play(bool show)
    {
        KillCurrentSequence();
        var sequence = Tweens.Sequence();
        currentSequence = sequence;
        foreach (var data in Datas)
        {
            if (show && !CanShow(data)) continue;
            if (!data.IsSlideType && !data.IsScaleType && !data.IsOpacityType)
            {
                Log.Warning($"UIAppearGroup: element of type {(int)data.Type} has no tween; skipped.");
                continue;
            }
            var tween = show ? data.Show() : data.Hide();
            if (tween == null) continue;
            sequence.Insert(show ? data.ShowDelay : data.HideDelay, tween.SetDelay(0f));
        }
        return sequence;
    }

    private bool CanShow(UIAppearData data) => CanShowCheck == null || CanShowCheck(data.GetSceneObject());

    public void ShowImmediate()
    {
        KillCurrentSequence();
        foreach (var data in Datas)
            if (CanShow(data)) data.ShowImmediate();
    }

    public void HideImmediate()
    {
        KillCurrentSequence();
        foreach (var data in Datas) data.HideImmediate();
    }

    public void KillCurrentSequence()
    {
        if (currentSequence is { IsActive: true })
        {
            currentSequence.Kill();
            currentSequence = null;
        }
        foreach (var data in Datas) data.KillCurrentTween();
    }

    public bool IsPlaying() => currentSequence is { IsActive: true, IsPlaying: true };
}
