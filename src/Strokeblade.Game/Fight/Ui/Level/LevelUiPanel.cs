using System.Collections;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Sequences;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>
/// An end-of-level panel of the main screen: hidden for every level, shown by its sequence, which plays the
/// panel's animator state from its start, waits for it to reach its end and then <see cref="waitTime"/> seconds of
/// game time. The panel stays shown. Once its state has played, the info line "Panel shown: {state}" tells outside
/// tools that the panel stands complete on screen.
/// </summary>
public abstract class LevelUiPanel : Component
{
    public GameObject? _root;
    public StateAnimator? _animator;
    public float waitTime = 0.8f;

    /// <summary>The animator state the panel plays.</summary>
    protected abstract string StateName { get; }

    public void LoadLevel() => _root?.SetActive(false);

    protected IEnumerator Show()
    {
        _root?.SetActive(true);
        _animator?.Play(StateName, 0, 0f);
        yield return null;
        while (_animator != null && _animator.GetCurrentStateInfo(0).NormalizedTime < 1f) yield return null;
        Log.Info($"Panel shown: {StateName}");
        yield return new WaitForSeconds(waitTime);
    }
}
