/*
 * Binds the inherited flip and sprite refresh to the user's SoundEnable value, with public methods
 * to trigger either.
 */
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.UI.Common;

/// <summary>Flips and shows the profile's sound switch.</summary>
public sealed class SoundButton : SwitchButton
{
    protected override BoolAttrValue Switch => Zathrel.User.SoundEnable;

    public void UpdateSoundButton() => Refresh();

    public void ToggleSound() => Toggle();
}
