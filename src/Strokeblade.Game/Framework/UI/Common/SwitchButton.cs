using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.UI.Common;

/// <summary>
/// A button that flips one of the profile's persistent switches and shows it with one of two sprites. The button
/// on the same object flips it; the look follows the switch when the button starts and each time it is enabled.
/// </summary>
public abstract class SwitchButton : Component
{
    public Image? img;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected abstract BoolAttrValue Switch { get; }

    protected override void Start()
    {
        Refresh();
        GetComponent<Button>()?.OnClick.AddListener(Toggle);
    }

    protected override void OnEnable() => Refresh();

    protected void Refresh()
    {
        if (img != null) img.Sprite = Switch.Value ? onSprite : offSprite;
    }

    protected void Toggle()
    {
        Switch.Value = !Switch.Value;
        Refresh();
    }
}
