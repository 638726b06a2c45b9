namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>
/// The tests that open the window in this process: raylib keeps one window per process, so they run one after
/// another, never beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
