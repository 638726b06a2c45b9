using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Level;

/// <summary>
/// Builds the level templates from their layouts: a root with the level, ground strips on the ground layer (a gap
/// over each water pit), the player and the enemies (hidden until their turn), the camera rig (a virtual camera
/// framing a target group, an impulse source) and the stage with its fog, backdrop and water.
/// </summary>
public static class LevelTemplates
{
    public const string PreviewAddress = "SpecailLevel/Level_0";
    /// <summary>The layer of the water triggers (touches every fighter layer).</summary>
    public const int WaterLayer = 4;
    public const float GroundHalfLength = 24f;
    /// <summary>Height of the walls at both ends of the ground, which keep the fight from running off it.</summary>
    public const float WallHeight = 8f;
    /// <summary>Depth of the ground strips; they reach well toward the camera, which stands at negative z.</summary>
    public const float GroundDepth = 16f;
    /// <summary>Centre z of the ground strips and the water.</summary>
    public const float GroundCentreZ = -4f;
    /// <summary>Height of the water's top face: half a unit under the ground's top.</summary>
    public const float WaterSurfaceY = -0.5f;

    [SceneRegistration]
    public static void Register(EngineCore core) => Register(core.Assets);

    public static void Register(AssetStore store)
    {
        foreach (var layout in LevelLayouts.All)
            store.Register(LevelLayouts.AddressOf(layout), new Template(layout.Name, root => Build(root, layout)));
        store.Register(PreviewAddress, new Template(LevelLayouts.Preview.Name, root => Build(root, LevelLayouts.Preview)));
    }

    public static void Build(GameObject root, LevelLayout layout)
    {
        LayerData.ApplyBodyCollisions(PhysicsSettings.For(EngineCore.Current));
        var level = root.AddComponent<Level>();
        BuildGround(root.Transform, layout);
        level.player = DuelLevel.Fighter<Player>("Player", root.Transform, layout.PlayerX, DuelLevel.PlayerStateAddress);
        var enemies = new Enemy[layout.EnemyX.Length];
        for (int i = 0; i < enemies.Length; i++)
            enemies[i] = DuelLevel.Fighter<Enemy>("Enemy" + (i + 1), root.Transform, layout.EnemyX[i], DuelLevel.EnemyStateAddress);
        level.enemies = enemies;
        level.camera = BuildCamera(root.Transform);
        level.stage = BuildStage(root.Transform, layout);
    }

    private static void BuildGround(Transform parent, LevelLayout layout)
    {
        var cuts = layout.Pits.OrderBy(p => p.X).ToList();
        float from = -GroundHalfLength;
        int n = 0;
        foreach (var (x, w) in cuts)
        {
            Strip(parent, layout, ++n, from, x - w * 0.5f);
            from = x + w * 0.5f;
        }
        Strip(parent, layout, ++n, from, GroundHalfLength);
        Wall(parent, layout, "WallLeft", -GroundHalfLength - 0.5f);
        Wall(parent, layout, "WallRight", GroundHalfLength + 0.5f);
    }

    /// <summary>A solid end wall on the default layer, which the character motors collide with.</summary>
    private static void Wall(Transform parent, LevelLayout layout, string name, float x)
    {
        var wall = GameObject.Create(name, parent);
        wall.Transform.LocalPosition = new Vector3(x, WallHeight * 0.5f - 1f, GroundCentreZ);
        var size = new Vector3(1f, WallHeight, GroundDepth);
        wall.AddComponent<BoxCollider>().Size = size;
        var r = wall.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Materials = [new Material("Wall", new Color(layout.Ground.R * 0.7f, layout.Ground.G * 0.7f, layout.Ground.B * 0.7f))];
    }

    private static void Strip(Transform parent, LevelLayout layout, int n, float left, float right)
    {
        if (right - left <= 0.01f) return;
        var ground = GameObject.Create("Ground" + n, parent);
        ground.Layer = LayerData.ground;
        ground.Transform.LocalPosition = new Vector3((left + right) * 0.5f, -0.5f, GroundCentreZ);
        ground.AddComponent<LevelGround>();
        var size = new Vector3(right - left, 1f, GroundDepth);
        ground.AddComponent<BoxCollider>().Size = size;
        var floor = ground.AddComponent<MeshRenderer>();
        floor.Size = size;
        floor.Materials = [new Material("Ground", layout.Ground)];
    }

    private static LevelCamera BuildCamera(Transform parent)
    {
        var go = GameObject.Create("LevelCamera", parent);
        var rig = go.AddComponent<LevelCamera>();
        var impulse = go.AddComponent<ImpulseSource>();
        impulse.Amplitude = 0.12f;
        impulse.Duration = 0.25f;
        rig.impulseSource = impulse;
        var group = GameObject.Create("TargetGroup", go.Transform).AddComponent<TargetGroup>();
        var vc = GameObject.Create("VirtualCamera", go.Transform).AddComponent<VirtualCamera>();
        vc.FollowOffset = new Vector3(0f, 1.4f, -8f);
        vc.TargetOffset = new Vector3(0f, 0.2f, 0f);
        vc.FieldOfView = 40f;
        vc.FramingPadding = 0.85f;
        vc.Damping = 0.25f;
        rig.virtualCameras = [vc];
        rig.targetGroups = [group];
        return rig;
    }

    private static LevelStage BuildStage(Transform parent, LevelLayout layout)
    {
        var go = GameObject.Create("Stage", parent);
        var stage = go.AddComponent<LevelStage>();
        stage.overrideFogSettings = true;
        stage.fogEnabled = true;
        stage.fogColor = layout.Fog;
        stage.fogDensity = layout.FogDensity;
        Backdrop(go.Transform, layout);
        var items = new List<LevelStageItem?>();
        int n = 0;
        foreach (var (x, w) in layout.Pits) items.Add(Water(go.Transform, ++n, x, w));
        stage.items = [.. items];
        return stage;
    }

    /// <summary>A back wall and a row of blocks behind the fight plane, tinted by the layout.</summary>
    private static void Backdrop(Transform parent, LevelLayout layout)
    {
        var wall = GameObject.Create("Backdrop", parent);
        wall.Transform.LocalPosition = new Vector3(0f, 3f, 9f);
        var plane = wall.AddComponent<LevelStagePlane>();
        plane.renderer = wall.AddComponent<MeshRenderer>();
        plane.renderer.Size = new Vector3(60f, 8f, 0.2f);
        plane._material = new Material("Backdrop", layout.Backdrop);
        plane.renderer.Materials = [plane._material];
        plane.rotation = wall.Transform;
        for (int i = 0; i < 7; i++)
        {
            var block = GameObject.Create("Block" + (i + 1), parent);
            float h = 1.2f + (i * 37 % 5) * 0.45f;
            block.Transform.LocalPosition = new Vector3(-9f + i * 3f, h * 0.5f, 5.5f + (i % 2) * 1.2f);
            var r = block.AddComponent<MeshRenderer>();
            r.Size = new Vector3(1.6f, h, 1.2f);
            float k = 0.75f + (i % 3) * 0.1f;
            r.Materials = [new Material("Block", new Color(layout.Backdrop.R * k, layout.Backdrop.G * k, layout.Backdrop.B * k))];
        }
    }

    /// <summary>A water pit: a trigger box at y scale 1 whose top face is the surface, with its surface drawn.</summary>
    private static LevelStargeWater Water(Transform parent, int n, float x, float width)
    {
        var go = GameObject.Create("Water" + n, parent);
        go.Layer = WaterLayer;
        go.Transform.LocalPosition = new Vector3(x, WaterSurfaceY - 0.5f, GroundCentreZ);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, GroundDepth);
        box.IsTrigger = true;
        var surface = GameObject.Create("Surface", go.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var r = surface.AddComponent<MeshRenderer>();
        r.Size = new Vector3(width, 0.1f, GroundDepth);
        r.Materials = [new Material("Water", new Color(0.2f, 0.45f, 0.75f, 0.85f)) { Emission = new Color(0.02f, 0.08f, 0.14f) }];
        return go.AddComponent<LevelStargeWater>();
    }
}
