namespace Strokeblade.Engine.Platform;

/// <summary>
/// Calls into the phone's Java platform. Each attempted call is recorded first ("Class.member", ".member" on an
/// object, "new Class"); without an attached runtime (the desktop) every call then fails with
/// <see cref="NotSupportedException"/>.
/// </summary>
public sealed class JavaBridge
{
    private readonly List<string> _attempts = [];

    /// <summary>The runtime the calls go to; none on the desktop.</summary>
    public IJavaRuntime? Runtime { get; set; }

    /// <summary>The calls attempted so far, oldest first.</summary>
    public IReadOnlyList<string> Attempts => _attempts;

    public object? CallStatic(string className, string method, params object?[] args) =>
        Attempt($"{className}.{method}") ? Runtime!.CallStatic(className, method, args) : throw Missing($"{className}.{method}");

    public object? Call(object? target, string method, params object?[] args) =>
        Attempt("." + method) ? Runtime!.Call(target, method, args) : throw Missing(method);

    /// <summary>Constructs an object of the Java class with the arguments.</summary>
    public object? New(string className, params object?[] args) =>
        Attempt("new " + className) ? Runtime!.New(className, args) : throw Missing("new " + className);

    public object? GetStatic(string className, string field) =>
        Attempt($"{className}.{field}") ? Runtime!.GetStatic(className, field) : throw Missing($"{className}.{field}");

    /// <summary>Records the call; true when a runtime will take it.</summary>
    private bool Attempt(string what)
    {
        _attempts.Add(what);
        return Runtime != null;
    }

    private static NotSupportedException Missing(string what) => new($"The Java platform is not available on this system ({what}).");
}
