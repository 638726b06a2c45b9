namespace Strokeblade.Engine.Platform;

/// <summary>Calls into the phone's Java platform; there is none on the desktop.</summary>
public sealed class JavaBridge
{
    public object? CallStatic(string className, string method, params object?[] args) =>
        throw new NotSupportedException($"The Java platform is not available on this system ({className}.{method}).");

    public object? Call(object? target, string method, params object?[] args) =>
        throw new NotSupportedException($"The Java platform is not available on this system ({method}).");

    /// <summary>Constructs an object of the Java class with the arguments.</summary>
    public object? New(string className, params object?[] args) =>
        throw new NotSupportedException($"The Java platform is not available on this system (new {className}).");

    public object? GetStatic(string className, string field) =>
        throw new NotSupportedException($"The Java platform is not available on this system ({className}.{field}).");
}
