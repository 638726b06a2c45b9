using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Ulmora;

/// <summary>Passes the animation events of its object on to the events set on this component; an absent event is skipped.</summary>
public sealed class AnimationEvent : Component
{
    public MsgId? onAnimEvent;
    public BoundEvent? onAnimFinished;
    public MsgId? onAnimFinishedMsgid;
    public Msg? onAnimFinishedMsg;
    public BoundEvent? onCloseAnimEnd;

    public void OnAnimEvent(int msg) => onAnimEvent?.Invoke(msg);
    public void OnAnimFinished() => onAnimFinished?.Invoke();
    public void OnAnimFinishedMsgid(int msgid) => onAnimFinishedMsgid?.Invoke(msgid);
    public void OnAnimFinishedMsg(string msg) => onAnimFinishedMsg?.Invoke(msg);
    public void OnCloseAnimEnd() => onCloseAnimEnd?.Invoke();
}
