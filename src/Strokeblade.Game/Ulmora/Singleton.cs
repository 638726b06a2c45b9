using System.Diagnostics.CodeAnalysis;

namespace Strokeblade.Game.Ulmora;

/// <summary>Holder of one shared instance of a plain class T; T needs a parameterless constructor, which may be non-public.</summary>
public static class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] T>
    where T : class
{
    private static T? _instance;

    /// <summary>The instance made by the last <see cref="Create"/>; null before the first. Never creates one.</summary>
    public static T? Instance => _instance;

    /// <summary>Makes a new T and stores it, replacing any earlier instance.</summary>
    public static T Create()
    {
        _instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        return _instance;
    }
}
