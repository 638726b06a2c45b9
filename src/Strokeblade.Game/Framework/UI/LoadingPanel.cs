using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Framework.UI;

/// <summary>
/// The curtain of the transition path. Its animator plays "Show", which covers the display, calls
/// <see cref="OnAnimMiddle"/> once it is covered and <see cref="OnAnimEnd"/> (the panel removes itself) once it
/// has uncovered it again. A wait for the middle never hangs: destroying the panel completes it.
/// </summary>
public sealed class LoadingPanel : UIScreen
{
    public const string ShowState = "Show";

    public StateAnimator? _animator;
    public Image? picImage;
    public List<Sprite> pictures = [];
    private TaskCompletionSource<bool>? _animMiddleTask;

    /// <summary>The curtain starts at once; the animation stage of this frame puts its first pose in place before drawing.</summary>
    protected override void Awake() => _animator?.Play(ShowState, 0, 0f);

    protected override void OnScreenStart() => base.OnScreenStart();

    public Task WaitForAnimMiddleAsync()
    {
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _animMiddleTask = source;
        GameObject.DestroyCancellationToken.Register(() =>
        {
            var pending = _animMiddleTask;
            if (pending == null || pending.Task.IsCompleted) return;
            Log.Warning("LoadingPanel destroyed before animation middle, forcing task completion");
            pending.TrySetResult(true);
        });
        return source.Task;
    }

    /// <summary>Animation event: the display is covered.</summary>
    public void OnAnimMiddle() => _animMiddleTask?.TrySetResult(true);

    /// <summary>Animation event: the curtain has gone.</summary>
    public void OnAnimEnd() => Destroy(GameObject);

    protected override void OnScreenDestroy()
    {
        if (_animMiddleTask is { Task.IsCompleted: false } pending)
        {
            Log.Warning("LoadingPanel destroyed, forcing animation middle task completion");
            pending.TrySetResult(true);
        }
        base.OnScreenDestroy();
    }
}
