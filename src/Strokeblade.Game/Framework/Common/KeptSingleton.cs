using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Framework.Common;

/// <summary>The rule of the component singletons kept across scenes: the first living copy stays, a later one removes itself.</summary>
public static class KeptSingleton
{
    /// <summary>
    /// True when the component may take the slot (no other living copy holds it); its object then survives scene
    /// changes. Otherwise the copy is switched off (it never starts) and its object destroyed.
    /// </summary>
    public static bool Claim<T>(T self, T? current) where T : Component
    {
        if (current.IsAlive() && current != self)
        {
            self.Enabled = false;
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        GameObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
