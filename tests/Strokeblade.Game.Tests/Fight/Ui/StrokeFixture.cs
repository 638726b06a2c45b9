using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.Character;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>A game mode that records what the stroke input tells it; physics stays still (no step of its own).</summary>
public sealed class RecordingMode : GameMode
{
    public int StartGames;
    public int GuideHides;
    public readonly List<(string? Skill, List<Vector3>? Path)> Told = [];

    public override void StartGame() => StartGames++;
    public override void HideAbilityGuide() => GuideHides++;
    public override void OnInputAbility(Ability? ability) => Told.Add((ability?.Name, data?.player?.skillWorldInputs is { } p ? [.. p] : null));

    protected override void FixedUpdate() { }
}

/// <summary>
/// The fight area of the shipped main screen over a real player (body, markers on both hands, skill line, its skills)
/// standing at the origin on a ground box whose top is y = 0, seen by the scene camera from (0, 2, -10); 540 × 960.
/// Touches go through the engine's pointer queue and the UI event system.
/// </summary>
internal sealed class StrokeFixture : IDisposable
{
    public readonly AppFixture App = new();
    public readonly RecordingMode Mode;
    public readonly UiMain Screen;
    public readonly InputManager Input;
    public readonly Player Player;
    public readonly Camera Camera;
    public readonly GameObject Ground;

    public StrokeFixture(params BoneType[] markers)
    {
        ScreenFixture.StartCore(App);
        Camera = Engine.Core.GameObject.FindObjectsOfType<Camera>()[0];
        Camera.GameObject.AddComponent<CameraManager>().Initialize();
        var ground = Ground = new GameObject("Ground") { Layer = LayerData.ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 4);

        Mode = new GameObject("Mode").AddComponent<RecordingMode>();
        App.Step();
        var data = Mode.data!;
        var go = new GameObject("Player");
        new GameObject("SkillLine").Transform.SetParent(go.Transform, false);
        go.Transform.GetChild(0).GameObject.AddComponent<LineRenderer>();
        Player = go.AddComponent<Player>();
        Player.LoadLevel(data);
        var skillUis = new List<PlayerSkillUi>();
        foreach (var bone in markers.Length == 0 ? [BoneType.LeftHand, BoneType.RightHand] : markers)
        {
            var marker = new GameObject("Marker " + bone).AddComponent<PlayerSkillUi>();
            marker.Transform.SetParent(go.Transform, false);
            marker.boneType = bone;
            marker.LoadLevel(data, Player);
            skillUis.Add(marker);
        }
        Player.skillUis = [.. skillUis];
        Physics.SyncTransforms();

        Screen = Zathrel.UI!.ShowPopScreen<UiMain>(false)!;
        App.Step();
        Screen.LoadLevel(data);
        Screen.StartGame(); // the upgrade panel would take touches at the bottom
        Input = Screen.GetComponentInChildren<InputManager>()!;
        Input.Initialize(data);
    }

    public GameData Data => Mode.data!;

    public Vector3 Bone(BoneType type) => InputManager.BoneOf(Player, type)!.Position;

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Down(Vector2 at) => Send(PointerEventKind.Down, at);
    public void Move(Vector2 at) => Send(PointerEventKind.Move, at);
    public void Up(Vector2 at) => Send(PointerEventKind.Up, at);

    private void Send(PointerEventKind kind, Vector2 at)
    {
        App.Core.Input.Enqueue(new PointerEvent(kind, at));
        App.Step();
    }

    /// <summary>Where the camera ray through the screen point meets the player's plane.</summary>
    public Vector3 ScreenToPlane(Vector2 screen)
    {
        Assert.True(InputManager.TryHitPlane(Camera.ScreenPointToRay(screen), Player.Transform.Position.Z, out var hit));
        return hit;
    }

    /// <summary>A press, moves through the points (screen pixels) and a release at the last one.</summary>
    public void Stroke(params Vector2[] points)
    {
        Down(points[0]);
        for (int i = 1; i < points.Length; i++) Move(points[i]);
        Up(points[^1]);
    }

    public void Dispose()
    {
        Engine.Timing.Time.TimeScale = 1f;
        App.Dispose();
    }
}
