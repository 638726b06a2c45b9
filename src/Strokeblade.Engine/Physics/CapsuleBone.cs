namespace Strokeblade.Engine.Physics;

/// <summary>
/// One bone of a <see cref="CapsuleFigure"/>: a capsule along y, placed relative to the figure's feet, with its mass,
/// the index of the bone it hangs from (-1 for the root bone, which comes first) and its joint to that bone. The
/// joint's pivot is where the bone meets its parent: its top end, or its bottom end with <paramref name="PivotBelow"/>.
/// </summary>
public readonly record struct CapsuleBone(string Name, int Parent, float X, float Y, float Radius, float Height, float Mass,
    bool PivotBelow = false, float SwingLimit = 100f, float TwistLimit = 30f);
