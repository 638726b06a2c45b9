using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.UI.Common;

/// <summary>A button that tints every graphic of its object and its active descendants, not only one target graphic.</summary>
public sealed class MultiImageButton : Button
{
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        var colors = Colors;
        var color = state switch
        {
            SelectionState.Normal => colors.Normal,
            SelectionState.Highlighted => colors.Highlighted,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Selected => colors.Selected,
            SelectionState.Disabled => colors.Disabled,
            _ => Color.White,
        };
        float duration = instant ? 0f : colors.FadeDuration;
        foreach (var graphic in GetComponentsInChildren<Graphic>())
            graphic.CrossFadeColor(color, duration, true);
    }
}
