// Core: the object and component model, transforms, scenes and the frame loop.
// An engine object is alive from creation until the end of the frame in which it was destroyed;
// after that every IsAlive check answers false (the game's "exists" test).
namespace Strokeblade.Engine.Core;

public abstract class EngineObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object's destruction has taken effect (end of the frame of the Destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between the Destroy call and the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Destroys the object (or component) at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => EngineCore.Current.Lifecycle.Destroy(obj, 0f);

    /// <summary>Destroys the object after the given game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => EngineCore.Current.Lifecycle.Destroy(obj, delaySeconds);

    /// <summary>Destroys at once, running the disable and destroy callbacks now.</summary>
    public static void DestroyImmediate(EngineObject? obj) => EngineCore.Current.Lifecycle.DestroyNow(obj);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Whether the reference names an object that exists: not null and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is { IsDestroyed: false };
}
