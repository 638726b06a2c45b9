using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Tests.Fight.Data;

namespace Strokeblade.Game.Tests.Fight;

/// <summary>
/// What every fight fixture starts with: an engine over the shipped content with the fighter templates, the shipped
/// game data (initialised, then tuned by the caller), frames and physics steps of the given length, and
/// the scene camera under its manager.
/// </summary>
internal static class FightEngine
{
    public static (DataEngine Engine, Korvexa Korvexa) Start(float dt, Action<Korvexa>? tune, Action<AssetStore>? register = null)
    {
        var engine = new DataEngine(Path.Combine(AppContext.BaseDirectory, "content"));
        FighterContent.Register(engine.Runner.Core.Assets);
        register?.Invoke(engine.Runner.Core.Assets);
        var korvexa = Assets.Load<Korvexa>("Data/Korvexa") ?? throw new InvalidOperationException("no game-data asset");
        korvexa.Init();
        tune?.Invoke(korvexa);
        engine.Runner.FrameTime = dt;
        Time.FixedDeltaTime = dt;
        var holder = new GameObject("CameraHolder");
        holder.AddComponent<CameraManager>();
        var cam = GameObject.Create("Camera", holder.Transform);
        cam.Transform.Position = new Vector3(0f, 1.1f, -7f);
        cam.AddComponent<Camera>().FieldOfView = 40f;
        CameraManager.instance!.Initialize();
        return (engine, korvexa);
    }
}
