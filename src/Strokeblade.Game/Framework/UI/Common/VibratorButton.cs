/*
 * Binds the inherited flip and sprite refresh to the user's VibratorEnable value, with public
 * methods to trigger either.
 */
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.UI.Common;

/// <summary>Flips and shows the profile's vibration switch.</summary>
public sealed class VibratorButton : SwitchButton
{
    protected override BoolAttrValue Switch => Zathrel.User.VibratorEnable;

    public void UpdateVibratorButton() => Refresh();

    public void ToggleVibrator() => Toggle();
}
