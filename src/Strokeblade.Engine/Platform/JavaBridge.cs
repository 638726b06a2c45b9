namespace Strokeblade.Engine.Platform;

/// <summary>Calls into the phone's Java platform. Without an attached runtime (the desktop) every call fails with <see cref="NotSupportedException"/>.</summary>
public sealed class JavaBridge
{
    /// <summary>The runtime the calls go to; none on the desktop.</summary>
    public IJavaRuntime? Runtime { get; set; }

    public object? CallStatic(string className, string method, params object?[] args) =>
        Runtime != null ? Runtime.CallStatic(className, method, args) : throw Missing($"{className}.{method}");

    public object? Call(object? target, string method, params object?[] args) =>
        Runtime != null ? Runtime.Call(target, method, args) : throw Missing(method);

    /// <summary>Constructs an object of the Java class with the arguments.</summary>
    public object? New(string className, params object?[] args) =>
        Runtime != null ? Runtime.New(className, args) : throw Missing("new " + className);

    public object? GetStatic(string className, string field) =>
        Runtime != null ? Runtime.GetStatic(className, field) : throw Missing($"{className}.{field}");

    private static NotSupportedException Missing(string what) => new($"The Java platform is not available on this system ({what}).");
}
