namespace Strokeblade.Engine.Hosting;

/// <summary>
/// Marks a static method <c>static void Register(EngineCore core)</c> that registers scenes (and the assets
/// they need) with an engine. Hosts call <see cref="SceneCatalog.RegisterAll"/> once at start, so each scene
/// file adds itself without a central list.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneRegistrationAttribute : Attribute;
