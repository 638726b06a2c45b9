namespace Strokeblade.Engine.Platform;

/// <summary>
/// Calls into the phone's Java platform; there is none on the desktop, so every call fails with
/// <see cref="NotSupportedException"/>. Each attempted call is recorded first ("Class.member" or ".member" on an object).
/// </summary>
public sealed class JavaBridge
{
    private readonly List<string> _attempts = [];

    /// <summary>The calls attempted so far, oldest first.</summary>
    public IReadOnlyList<string> Attempts => _attempts;

    public object? CallStatic(string className, string method, params object?[] args) =>
        Fail($"{className}.{method}");

    public object? Call(object? target, string method, params object?[] args) => Fail("." + method);

    public object? GetStatic(string className, string field) => Fail($"{className}.{field}");

    private object? Fail(string what)
    {
        _attempts.Add(what);
        throw new NotSupportedException($"The Java platform is not available on this system ({what}).");
    }
}
