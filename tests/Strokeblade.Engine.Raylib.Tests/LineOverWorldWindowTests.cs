using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>Opens the window (under the test display): a line drawn over the world shows through a body in front of it; an ordinary line does not.</summary>
[Collection(WindowCollection.Name)]
public sealed class LineOverWorldWindowTests
{
    private static readonly Color Box = new(1f, 0f, 0f), Over = new(0f, 1f, 0f), Plain = new(0f, 0f, 1f);
    // The window rows of the two lines (the view's height is fixed by its field of view; its width follows the window).
    private static float _overRow, _plainRow;

    // An unlit red box two units wide around the origin, and two lines through its middle (behind its front face):
    // the upper one drawn over the world, the lower one not.
    private static void Build()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -6f);
        camera.BackgroundColor = Color.Black;
        _overRow = camera.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f)).Y;
        _plainRow = camera.WorldToScreenPoint(new Vector3(0f, -0.5f, 0f)).Y;
        var box = new GameObject("Box");
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(2f, 2f, 2f);
        renderer.Material = new Material("Box", Box) { Unlit = true };
        Line("Over", 0.5f, Over, over: true);
        Line("Plain", -0.5f, Plain, over: false);
    }

    private static void Line(string name, float y, Color color, bool over)
    {
        var line = new GameObject(name).AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.3f;
        line.StartColor = line.EndColor = color;
        line.DrawOverWorld = over;
        line.SetPositions([new Vector3(-3f, y, 0f), new Vector3(3f, y, 0f)]);
    }

    [Fact]
    public void A_line_drawn_over_the_world_shows_through_the_box_in_front_and_a_plain_one_is_hidden()
    {
        using var image = WindowShot.Take("Check/LineOverWorld", Build);
        (int R, int G, int B) At(int x, float row)
        {
            var c = image.Pixel(x, image.Height - 1 - (int)MathF.Round(row)); // image rows run from the top
            return (c.R, c.G, c.B);
        }
        Assert.Equal((0, 255, 0), At(270, _overRow)); // across the box's middle: the over-world line shows
        Assert.Equal((255, 0, 0), At(270, _plainRow)); // the plain line is behind the box's face
        Assert.Equal((0, 255, 0), At(20, _overRow)); // beside the box both are seen
        Assert.Equal((0, 0, 255), At(20, _plainRow));
    }
}

/// <summary>The tests that open the window run one at a time: the window is one per process.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
