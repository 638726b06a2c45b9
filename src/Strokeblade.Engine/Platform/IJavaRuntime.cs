namespace Strokeblade.Engine.Platform;

/// <summary>A phone's Java runtime behind <see cref="JavaBridge"/>; the desktop has none, tests attach a stand-in.</summary>
public interface IJavaRuntime
{
    object? CallStatic(string className, string method, object?[] args);
    object? Call(object? target, string method, object?[] args);
    object? New(string className, object?[] args);
    object? GetStatic(string className, string field);
}
