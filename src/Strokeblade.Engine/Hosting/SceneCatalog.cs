using System.Reflection;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Hosting;

/// <summary>
/// Marks a static method <c>static void Register(EngineCore core)</c> that registers scenes (and the assets
/// they need) with an engine. Hosts call <see cref="SceneCatalog.RegisterAll"/> once at start, so each scene
/// file adds itself without a central list.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneRegistrationAttribute : Attribute;

public static class SceneCatalog
{
    /// <summary>Runs every registration method found in the assemblies, in a stable order (type name).</summary>
    public static void RegisterAll(EngineCore core, params Assembly[] assemblies)
    {
        var methods = assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.GetCustomAttribute<SceneRegistrationAttribute>() != null)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var m in methods)
        {
            try { m.Invoke(null, [core]); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"scene registration {m.DeclaringType!.Name}.{m.Name}"); }
        }
    }
}
