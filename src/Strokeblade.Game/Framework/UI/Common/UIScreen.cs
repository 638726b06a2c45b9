using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Tasks;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.UI.Common;

/// <summary>
/// Base of every screen. When the screen starts, every button below it (inactive ones too) gets the click sound;
/// a screen made by the pop-up path is <see cref="TransitionState.Ready"/> from then on. When destroyed it gives back
/// what the screen manager recorded on it and leaves the manager's stack. It can ask the manager for a transition
/// behind the loading panel.
/// </summary>
public abstract class UIScreen : Component
{
    private const string SilentButtonName = "NoLogicButton";

    public bool IsInStack { get; set; }
    private bool _isAddressInstance;
    private string? _instanceAddress;
    private Template? _templateToRelease;
    private TransitionState _transitionState;

    /// <summary>The sound the screen's buttons play; empty means the audio manager's button sound ("click").</summary>
    public string ClickSound { get; set; } = "";

    /// <summary>Made by the manager's transition path, which announces its appearance.</summary>
    public bool IsHandleByMgr { get; set; }

    protected sealed override void Start() => OnScreenStart();

    protected sealed override void OnDestroy() => OnScreenDestroy();

    protected virtual void OnScreenStart()
    {
        foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
            if (CheckButtonNeedSound(button)) button.OnClick.AddListener(PlayButtonSound);
        if (!IsHandleByMgr) viewDidAppear();
    }

    /// <summary>Every button plays the click sound unless its object is named exactly "NoLogicButton".</summary>
    protected virtual bool CheckButtonNeedSound(Button button) => button.GameObject.Name != SilentButtonName;

    public void PlayButtonSound()
    {
        var audio = AudioManager.Instance;
        if (!audio.IsAlive()) return;
        if (string.IsNullOrEmpty(ClickSound)) audio.PlayButtonSound(1f);
        else audio.PlaySound(ClickSound, 1f);
    }

    protected virtual void OnScreenDestroy()
    {
        bool stacked = IsInStack;
        _transitionState = TransitionState.Destroying;
        if (stacked) Zathrel.UI?.Pop(this);
        if (_templateToRelease != null)
        {
            Assets.Release(_templateToRelease);
            _templateToRelease = null;
        }
        if (_isAddressInstance && _instanceAddress != null) Assets.Release<Template>(_instanceAddress);
    }

    public virtual void viewDidAppear() => _transitionState = TransitionState.Ready;

    public virtual void DoDismiss() => Destroy(GameObject);

    /// <summary>Draws the screen above its siblings.</summary>
    public void SetToFirst()
    {
        if (Transform is RectTransform) Transform.SetAsLastSibling();
    }

    /// <summary>Records that the screen's object was instantiated from the address, so its destruction gives it back.</summary>
    public void MarkAsAddressInstance(string address)
    {
        _isAddressInstance = true;
        _instanceAddress = address;
    }

    public void SetTemplateToRelease(Template template) => _templateToRelease = template;

    public TransitionState GetTransitionState() => _transitionState;

    public void SetTransitionState(TransitionState state) => _transitionState = state;

    /// <summary>Asks the manager to replace this screen by a T behind the loading panel (fire and forget).</summary>
    public void TransitionTo<T>(Action<T?>? init) where T : UIScreen => RunTransitionTo(init).Forget("TransitionTo");

    private async Task RunTransitionTo<T>(Action<T?>? init) where T : UIScreen
    {
        if (!CanStartTransition("TransitionTo")) return;
        _transitionState = TransitionState.Transitioning;
        try
        {
            await Zathrel.UI!.TransitionTo(DoDismiss, init);
            BackToReady();
        }
        catch (Exception e)
        {
            Log.Error("TransitionTo error: " + e.Message);
            BackToReady();
        }
    }

    /// <summary>Asks the manager to close behind the loading panel; without a close action this screen is dismissed.</summary>
    public async Task TransitionClose(Action? close)
    {
        if (!CanStartTransition("TransitionClose")) return;
        _transitionState = TransitionState.Transitioning;
        try
        {
            await Zathrel.UI!.TransitionClose(close ?? DoDismiss);
            BackToReady();
        }
        catch (Exception e)
        {
            Log.Error("TransitionClose error: " + e.Message);
            BackToReady();
        }
    }

    private bool CanStartTransition(string operation)
    {
        if (_transitionState != TransitionState.Ready)
        {
            Log.Warning($"{operation} blocked: current state is {_transitionState}");
            return false;
        }
        if (!this.IsAlive() || IsPendingDestroy || !GameObject.IsAlive())
        {
            Log.Warning($"{operation} blocked: UIScreen is null or being destroyed");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A request that has ended leaves a surviving screen ready again: one the manager refused or that failed, and
    /// one that ran but closed something else (or whose dismissal keeps the screen a while).
    /// </summary>
    private void BackToReady()
    {
        if (this.IsAlive() && GameObject.IsAlive()) _transitionState = TransitionState.Ready;
    }
}
