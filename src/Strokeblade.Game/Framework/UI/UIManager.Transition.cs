using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Framework.UI;

// The transition path: cover the display with a loading panel, swap or close screens while it is covered, wait for
// it to go and tell the new screen it has appeared. Every wait counts game time (it stands still at time scale 0)
// and has a limit. Only one transition runs at a time; a second request is refused, not queued.
public sealed partial class UIManager
{
    /// <summary>The first registry row's template for T, loaded without blocking; none without a row.</summary>
    public async Task<Template?> LoadPopScreenAsync<T>() where T : UIScreen
    {
        string name = typeof(T).Name;
        foreach (var row in UIScreenRefs)
        {
            if (row.ScreenClass != name) continue;
            return await Assets.LoadAsync<Template>(row.Address).Task;
        }
        return null;
    }

    /// <summary>Builds every registry row of T under the parent (from the next frame on) and returns the last copy that carries T.</summary>
    public async Task<T?> ShowPopScreenAsync<T>(Transform? parent, bool show) where T : UIScreen
    {
        string name = typeof(T).Name;
        T? result = null;
        foreach (var row in UIScreenRefs)
        {
            if (row.ScreenClass != name) continue;
            await EngineCore.Current.Scheduler.Yield();
            var go = Assets.Instantiate(row.Address, parent);
            if (go == null) continue;
            result = go.GetComponent<T>();
            result?.MarkAsAddressInstance(row.Address);
        }
        if (result == null) return null;
        result.GameObject.Name = result.GameObject.Name.Replace("(Clone)", "").Trim();
        ChangeResolution(result.GameObject);
        if (!show) result.GameObject.SetActive(false);
        return result;
    }

    /// <summary>Closes the old screen, builds T from the template under <see cref="Root"/> and hands it to init.</summary>
    public T? ExecuteTransition<T>(Template? template, Action? close, Action<T?>? init) where T : UIScreen
    {
        T? screen = null;
        bool inInit = false;
        try
        {
            close?.Invoke();
            if (template != null)
            {
                var go = template.Instantiate(Root);
                screen = go.GetComponent<T>();
                if (screen != null)
                {
                    go.Name = go.Name.Replace("(Clone)", "").Trim();
                    ChangeResolution(go);
                    screen.SetTemplateToRelease(template);
                    screen.IsHandleByMgr = true;
                }
            }
            inInit = true;
            init?.Invoke(screen);
            return screen;
        }
        catch (Exception e)
        {
            Log.Error("ExecuteTransition error: " + e.Message);
            close?.Invoke();
            init?.Invoke(null);
            return inInit ? screen : null;
        }
    }

    /// <summary>
    /// Replaces screens by a T behind the loading panel. True when the transition ran; false when it was refused
    /// (another transition running, a loading panel on the stack, or no registry row for T), so the requesting screen
    /// can go back to <see cref="TransitionState.Ready"/>.
    /// </summary>
    public async Task<bool> TransitionTo<T>(Action? close, Action<T?>? init) where T : UIScreen
    {
        if (IsRefused("LoadToScreen")) return false;
        if (!UIScreenRefs.Exists(r => r.ScreenClass == typeof(T).Name))
        {
            Log.Error($"LoadToScreen error: no screen registry row for {typeof(T).Name}; nothing was changed");
            return false;
        }
        _isTransitioning = true;
        try
        {
            Template? template = null;
            LoadingPanel? panel = null;
            try
            {
                template = await LoadPopScreenAsync<T>();
                panel = await ShowPopScreenAsync<LoadingPanel>(Root, true);
                await WaitForCover(panel);
            }
            catch (Exception e) { Log.Error("LoadToScreen error during animation wait: " + e.Message); }

            var screen = ExecuteTransition(template, close, init);
            screen?.SetTransitionState(TransitionState.WaitingToAppear);
            if (panel.IsAlive() && panel.GameObject.IsAlive()) panel.Transform.SetAsLastSibling();

            try
            {
                if (panel != null && await WaitForGone(panel))
                    Log.Warning("LoadingPanel destroy timeout (3s), proceeding with viewDidAppear");
                if (screen.IsAlive()) screen.viewDidAppear();
            }
            catch (Exception e)
            {
                Log.Error("Error waiting for LoadingPanel destroy or calling viewDidAppear: " + e.Message);
                try { screen?.viewDidAppear(); }
                catch (Exception again) { Log.Error("viewDidAppear fallback error: " + again.Message); }
            }
            return true;
        }
        finally
        {
            _isTransitioning = false;
            Log.Info("LoadToScreen completed, global transition lock released");
        }
    }

    /// <summary>Runs the close action behind the loading panel. False when refused.</summary>
    public async Task<bool> TransitionClose(Action? close)
    {
        if (IsRefused("TransitionClose")) return false;
        _isTransitioning = true;
        try
        {
            LoadingPanel? panel = null;
            try
            {
                panel = await ShowPopScreenAsync<LoadingPanel>(Root, true);
                await WaitForCover(panel);
            }
            catch (Exception e) { Log.Error("TransitionClose error during animation wait: " + e.Message); }

            try { close?.Invoke(); }
            catch (Exception e) { Log.Error("TransitionClose error executing Close callback: " + e.Message); }

            if (panel.IsAlive() && panel.GameObject.IsAlive()) panel.Transform.SetAsLastSibling();
            try
            {
                if (panel != null && await WaitForGone(panel))
                    Log.Warning("LoadingPanel destroy timeout (3s), proceeding with completion");
            }
            catch (Exception e) { Log.Error("Error waiting for LoadingPanel destroy: " + e.Message); }
            return true;
        }
        finally
        {
            _isTransitioning = false;
            Log.Info("TransitionClose completed, global transition lock released");
        }
    }

    private bool IsRefused(string operation)
    {
        if (_isTransitioning)
        {
            Log.Warning($"{operation} blocked: another transition is already in progress");
            return true;
        }
        var stackedPanel = UIStack.Find(s => s is LoadingPanel);
        if (stackedPanel.IsAlive())
        {
            Log.Warning($"{operation} blocked: LoadingPanel already exists");
            return true;
        }
        return false;
    }

    /// <summary>Waits for the panel's middle event or 5 s; no panel is a failure of the covering phase.</summary>
    private static async Task WaitForCover(LoadingPanel? panel)
    {
        if (panel == null) throw new InvalidOperationException("no LoadingPanel could be shown");
        var delay = EngineCore.Current.Scheduler.Delay(CoverTimeout);
        if (await TaskRace.First(panel.WaitForAnimMiddleAsync(), delay) == 1) Log.Warning("LoadingPanel animation timeout (5s), forcing transition completion");
    }

    /// <summary>Waits for the panel's destruction or 3 s; true when the time ran out first.</summary>
    private static async Task<bool> WaitForGone(LoadingPanel panel)
    {
        var gone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var registration = panel.GameObject.DestroyCancellationToken.Register(() => gone.TrySetResult());
        var delay = EngineCore.Current.Scheduler.Delay(UncoverTimeout);
        return await TaskRace.First(gone.Task, delay) == 1;
    }

    public void Push(UIScreen screen)
    {
        screen.IsInStack = true;
        UIStack.Add(screen);
    }

    public void Pop(UIScreen screen)
    {
        UIStack.RemoveAll(s => !s.IsAlive());
        UIStack.Remove(screen);
    }

    public void Pop<T>() where T : UIScreen
    {
        var first = UIStack.Find(s => s is T);
        if (first.IsAlive()) Pop(first);
    }

    public T? Get<T>() where T : UIScreen
    {
        UIStack.RemoveAll(s => !s.IsAlive());
        return UIStack.Find(s => s is T) as T;
    }

    public void HideAll() => SetAllActive(false);

    public void ShowAll() => SetAllActive(true);

    private void SetAllActive(bool active)
    {
        UIStack.RemoveAll(s => !s.IsAlive());
        foreach (var screen in UIStack) screen.GameObject.SetActive(active);
    }
}
