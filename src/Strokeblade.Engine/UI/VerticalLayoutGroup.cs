namespace Strokeblade.Engine.UI;

/// <summary>A column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Horizontal => false;
}
