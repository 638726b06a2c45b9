using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// The scene controller of a fight: owns the scene's <see cref="GameData"/> and drives its level by hand each frame,
/// late frame and physics step. The order of one physics step: the level's physics-step work (every fighter, then
/// the push-apart), then the world's own step: the character motors, then each fighter's bones (stiff bones sent onto
/// the animation on the motor's new pose, joint targets), then joint drives and kinematic moves, the solver, and the
/// trigger reports of the hit boxes.
/// </summary>
public abstract class GameMode : Component
{
    /// <summary>Step used when the engine's fixed step is not above zero.</summary>
    public const float FallbackFixedStep = 0.02f;

    /// <summary>The scene's camera holder.</summary>
    public CameraManager? _camera;

    /// <summary>The scene's screen canvas: pop-ups of this scene open on it.</summary>
    public RectTransform? _canvas;

    protected GameData? _data;

    /// <summary>The current game mode; set when one is created, never cleared.</summary>
    public static GameMode? instance { get; private set; }

    public GameData? data => _data;

    /// <summary>The creation hook: this becomes the current mode, pop-ups open on its canvas, automatic simulation goes off.</summary>
    protected override void Awake()
    {
        instance = this;
        if (_canvas != null && Zathrel.UI is { } ui) ui.Root = _canvas;
        Physics.AutoSimulation = false;
    }

    /// <summary>The start hook: the camera holder, a fresh game data with game time running and an empty attack queue.</summary>
    protected override void Start()
    {
        _camera?.Initialize();
        _data = new GameData();
        Time.TimeScale = 1f;
        _data.originalTimeScale = 1f;
        _data.isDrawingInput = false;
        _data.Battle = new BattleManager();
    }

    public virtual void LoadLevel() { }
    public virtual void StartGame() { }
    public virtual void OnInputAbility(Ability? ability) { }
    public virtual void DisableAbilityGuide() { }
    public virtual void HideAbilityGuide() { }

    protected override void Update()
    {
        if (_data?.root is { } root) root.ManualUpdate(_data);
    }

    /// <summary>The fighters' physics-step work, then exactly one step of the world (the fixed step, or 0.02 s when it is not above zero).</summary>
    protected override void FixedUpdate()
    {
        if (_data?.root is { } root) root.ManualFixedUpdate(_data);
        if (Physics.AutoSimulation) return;
        Physics.SyncTransforms();
        float dt = Time.FixedDeltaTime;
        Physics.Simulate(dt > 0f ? dt : FallbackFixedStep);
    }

    /// <summary>The physics-step hook run by hand (tests step it where the engine takes no fixed steps).</summary>
    internal void PhysicsStep() => FixedUpdate();

    protected override void LateUpdate()
    {
        if (_data?.root is { } root) root.ManualLateUpdate(_data);
    }

    /// <summary>
    /// The fight stands still while the application is in the background (a phone's home screen, a minimised
    /// window, an advertiser's page): game time is held from the pause to the resume.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (_data == null) return;
        if (paused) _data.HoldTime(_pauseHold);
        else _data.ReleaseTime(_pauseHold);
    }

    private readonly object _pauseHold = new();
}
