using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>Presses the screen through the engine's pointer queue, so the UI event system routes every touch.</summary>
internal static class Touch
{
    public static Vector2 CentreOf(Component target)
    {
        var r = ((RectTransform)target.Transform).ScreenRect;
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    /// <summary>A tap (down and up in one frame) at the centre of the component's rectangle.</summary>
    public static void Tap(AppFixture app, Component target) => Tap(app, CentreOf(target));

    public static void Tap(AppFixture app, Vector2 at)
    {
        app.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        app.Core.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
        app.Step();
    }
}
