namespace Strokeblade.Game.Framework.UI;

/// <summary>One row of the screen registry: a screen's class name and the asset address of its template.</summary>
public sealed class UIScreenRef
{
    public string ScreenClass = "";
    public string Address = "";
}
