namespace Strokeblade.Engine.UI;

/// <summary>A row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Horizontal => true;
}
