using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.Character;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Scenes;

/// <summary>
/// A stand-in fight for the screen gallery: the player and one enemy (which does not attack) on the ground, the
/// player's four body-part markers, the main screen over them with its stroke input bound, and the skill tutorial
/// once the player has been left alone for a second. An optional script of touches is fed to the engine's pointer
/// queue, one event per listed frame.
/// </summary>
public sealed class GalleryFightMode : GameMode
{
    public readonly List<(int Frame, PointerEventKind Kind, Func<GalleryFightMode, Vector2> At)> Script = [];
    public bool ShowTutorial;
    /// <summary>The skill the guide finger draws when the tutorial is shown.</summary>
    public string TutorialSkill = "Uppercut";
    /// <summary>The frame at which a hit of the player on the enemy is played through the hit effects (0: none).</summary>
    public int HitLabelFrame;
    private int _frame;
    private UiTutorial? _tutorial;

    public Camera? Camera { get; private set; }

    public Vector2 ScreenOfBone(BoneType bone) => ScreenOf(InputManager.BoneOf(_data!.player!, bone)!.Position);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    protected override void Start()
    {
        base.Start();
        LoadLevel();
    }

    public override void LoadLevel()
    {
        var data = _data!;
        Camera = CameraManager.instance?.mainCamera;
        var ground = new GameObject("Ground") { Layer = LayerData.ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 4);
        var floor = new GameObject("Floor");
        floor.Transform.SetParent(ground.Transform, false);
        floor.Transform.LocalScale = new Vector3(40, 1, 4);
        floor.AddComponent<MeshRenderer>().Material = new Material("Floor", new Color(0.32f, 0.36f, 0.42f));
        LayerData.ApplyBodyCollisions(PhysicsSettings.For(EngineCore.Current));

        data.root = new GameObject("Level").AddComponent<Level>();
        var body = new GameObject("Player");
        body.Transform.Position = new Vector3(-0.45f, 0, 0);
        var line = new GameObject("SkillLine").AddComponent<LineRenderer>();
        line.Transform.SetParent(body.Transform, false);
        line.StartWidth = line.EndWidth = 0.08f;
        line.StartColor = new Color(1f, 0.85f, 0.3f);
        line.EndColor = new Color(1f, 0.5f, 0.2f);
        line.DrawOverWorld = true;
        var player = body.AddComponent<Player>();
        player.direction = 1;
        player.LoadLevel(data);

        var enemy = new GameObject("Enemy").AddComponent<Enemy>();
        enemy.Transform.Position = new Vector3(0.45f, 0, 0);
        enemy.direction = -1;
        if (Korvexa.Active?.gameBalanceData?.GetEnemyStageConfig(1) is { } stage) enemy.LoadLevel(data, stage);
        else enemy.LoadLevel(data, 100f, 10f, false);
        enemy.DISABLE_AI = true;
        enemy.SetActive(true);
        data.enemy = enemy;
        data.enemies = [enemy];

        var screen = Zathrel.UI?.ShowPopScreen<UiMain>(false);
        if (screen == null) return;
        screen.LoadLevel(data);
        player.skillUis = MakeMarkers(data, player, screen.Transform);
        screen.GetComponentInChildren<InputManager>()?.Initialize(data);
    }

    private static PlayerSkillUi[] MakeMarkers(GameData data, Player player, Transform screen)
    {
        var layer = RectTransform.Create("Markers", screen);
        layer.Stretch();
        layer.SetSiblingIndex(1); // above the fight area, below every button and panel
        var markers = new List<PlayerSkillUi>();
        foreach (var bone in new[] { BoneType.RightHand, BoneType.LeftHand, BoneType.RightFoot, BoneType.LeftFoot })
        {
            var rt = RectTransform.Create("Marker " + bone, layer);
            rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            rt.SizeDelta = new Vector2(90, 90);
            var image = rt.GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            var marker = rt.GameObject.AddComponent<PlayerSkillUi>();
            marker.boneType = bone;
            marker._rectElement = rt;
            marker._image = image;
            marker._defaultSprite = Sprite.Ring(0.18f);
            marker._activeSprite = Sprite.Circle;
            marker._defaultColor = new Color(1f, 1f, 1f, 0.7f);
            marker._activeColor = new Color(1f, 0.8f, 0.25f, 0.85f);
            marker.LoadLevel(data, player);
            markers.Add(marker);
        }
        return [.. markers];
    }

    /// <summary>The first tap or stroke: the main screen puts its upgrade panel away.</summary>
    public override void StartGame()
    {
        if (_data == null) return;
        _data.gameStarted = true;
        _data.UiMain?.StartGame();
    }

    protected override void Update()
    {
        base.Update();
        _frame++;
        foreach (var (frame, kind, at) in Script)
            if (frame == _frame) EngineCore.Current.Input.Enqueue(new PointerEvent(kind, at(this)));
        if (_frame == HitLabelFrame && _data is { player: { } p, enemy: { } e })
            EffectManager.PlayAttackEffect(_data, new AttackData { fromCharacter = p, toCharacter = e });
        if (ShowTutorial && _tutorial == null && Time.GameTime > 1f && _data?.player is { } player)
        {
            _tutorial = Zathrel.UI?.ShowPopScreen<UiTutorial>(false);
            _tutorial?.Set(player, TutorialSkill);
        }
    }
}
