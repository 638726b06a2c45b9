using System.Reflection;
using System.Runtime.CompilerServices;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread while the first scene loads, so the main
/// thread does not stop to compile a code path the first time it runs (a hitch of several milliseconds each).
/// Only compiles: it runs none of the methods and touches no game state. Generic methods and methods of generic
/// types are left to the main thread (they need their type arguments).
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the background compilation; returns the thread (already running, low priority).</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() =>
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            int n = Prepare(assemblies);
            Logging.Log.Info($"Warm-up compiled {n} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "JIT warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method with a body that can be compiled without type arguments; returns how many.</summary>
    public static int Prepare(IReadOnlyList<Assembly> assemblies)
    {
        int count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared))
                    if (TryPrepare(method)) count++;
                foreach (var ctor in type.GetConstructors(Declared))
                    if (TryPrepare(ctor)) count++;
            }
        }
        return count;
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if (method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or MissingMethodException or NotSupportedException)
        {
            return false;
        }
    }
}
