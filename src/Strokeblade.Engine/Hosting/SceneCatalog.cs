/*
 * Finds static methods marked with SceneRegistrationAttribute by reflection and invokes them with
 * the engine, so their scenes can be loaded by address.
 */
using System.Reflection;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Hosting;

public static class SceneCatalog
{
    /// <summary>Runs every registration method found in the assemblies, in a stable order (type name).</summary>
    public static void RegisterAll(EngineCore core, params Assembly[] assemblies)
    {
        // The order matters when two methods register the same address: the later builder replaces
        // the earlier one.
        var methods = assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.GetCustomAttribute<SceneRegistrationAttribute>() != null)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var m in methods)
        {
            // Exceptions thrown inside the method arrive wrapped; the inner one is logged and the
            // next method still runs.
            try { m.Invoke(null, [core]); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"scene registration {m.DeclaringType!.Name}.{m.Name}"); }
        }
    }
}
