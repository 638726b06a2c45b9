using System.Numerics;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Level;

/// <summary>Ground queries of the fight.</summary>
public static class LevelUtil
{
    /// <summary>
    /// Height of the ground (layer <see cref="LayerData.ground"/>) under (x, z): a ray from 1000 straight down,
    /// 5000 long. False, with negative infinity, when nothing is hit.
    /// </summary>
    public static bool TryGetGroundY(float x, float z, out float y)
    {
        if (Physics.Raycast(new Vector3(x, 1000f, z), -Vector3.UnitY, out var hit, 5000f, 1 << LayerData.ground))
        {
            y = hit.Point.Y;
            return true;
        }
        y = float.NegativeInfinity;
        return false;
    }
}
