using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Scenes;

/// <summary>Turns its object's mesh green while any collider is inside its trigger, back to its own colour when the last leaves.</summary>
public sealed class PhysicsBenchTriggerLamp : Component, ITriggerListener
{
    public static readonly Color Lit = new(0.25f, 0.85f, 0.35f, 0.6f);
    private int _inside;
    private Color _idle;
    private MeshRenderer? _renderer;

    public int Inside => _inside;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _idle = _renderer.Material.Color;
    }

    public void OnTriggerEnter(Collider other)
    {
        _inside++;
        if (_renderer != null) _renderer.Material.Color = Lit;
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        _inside = Math.Max(0, _inside - 1);
        if (_inside == 0 && _renderer != null) _renderer.Material.Color = _idle;
    }
}
