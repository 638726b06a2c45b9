namespace Strokeblade.Game.Framework.UI.Appear;

/// <summary>Which property of an element its show and hide tweens change; the two slides behave alike.</summary>
public enum UIAppearType
{
    HorizontalSlide = 0,
    VerticalSlide = 1,
    Scale = 2,
    Opacity = 3,
}
