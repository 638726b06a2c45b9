// Debug: the on-screen debug overlay of a fight scene (frame rate, fight flags and attack queue, both fighters,
// skills, physics bodies) and the small corner buttons that show it. Only reads the fight; nothing depends on it.
using System.Text;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Framework.Debug;

/// <summary>
/// An on-screen debug text panel for a scene with a game mode. Every frame it rebuilds one rich-text block from the
/// live fight of the game mode that was current when it started, in five sections (performance, game state,
/// fighters, skills, physics) that the switches show or hide. The frame rate is sampled on real time, so it keeps
/// being measured while game time is frozen.
/// </summary>
public sealed partial class DebugManager : Component
{
    public bool Enable = true;
    public bool ShowCharacterInfo = true;
    public bool ShowSkillInfo = true;
    public bool ShowGameState = true;
    public bool ShowPerformance = true;
    public bool ShowPhysicsInfo = true;
    /// <summary>The rich-text element the block is written to.</summary>
    public Text? DebugInfo;
    /// <summary>Seconds of real time between frame-rate samples.</summary>
    public float FpsUpdateInterval = 0.5f;

    private readonly StringBuilder _debugText = new(1024);
    private float _lastFpsUpdateTime;
    private bool _counting;
    private int _frameCount;
    private float _fps;
    private GameMode? _mainMode;

    /// <summary>The last measured frames per second.</summary>
    public float Fps => _fps;

    /// <summary>The game mode the overlay reads, bound when it started.</summary>
    public GameMode? MainMode => _mainMode;

    /// <summary>The block built last (also while no element shows it).</summary>
    public string DebugText => _debugText.ToString();

    protected override void Start()
    {
        _mainMode = GameMode.instance;
        if (!DebugInfo.IsAlive())
        {
            Log.Warning("DebugManager: DebugInfo Text is not assigned!");
            return;
        }
        DebugInfo.Value = "Debug Manager Initialized";
    }

    protected override void Update()
    {
        if (!Enable || !DebugInfo.IsAlive() || _mainMode == null || _mainMode.data == null)
        {
            _counting = false;
            return;
        }
        float now = Time.UnscaledTime;
        if (!_counting)
        {
            // The first sample counts from the start of this frame, not from whenever the last one was taken.
            _counting = true;
            _frameCount = 0;
            _lastFpsUpdateTime = now - Time.UnscaledDeltaTime;
        }
        _frameCount++;
        float elapsed = now - _lastFpsUpdateTime;
        if (elapsed >= FpsUpdateInterval)
        {
            _fps = _frameCount / elapsed;
            _frameCount = 0;
            _lastFpsUpdateTime = now;
        }
        UpdateDebugDisplay();
    }

    public void ToggleEnable()
    {
        Enable = !Enable;
        if (!Enable && DebugInfo.IsAlive()) DebugInfo.Value = "";
    }

    public void ToggleCharacterInfo() => ShowCharacterInfo = !ShowCharacterInfo;
    public void ToggleSkillInfo() => ShowSkillInfo = !ShowSkillInfo;
    public void ToggleGameState() => ShowGameState = !ShowGameState;
    public void TogglePerformance() => ShowPerformance = !ShowPerformance;
    public void TogglePhysicsInfo() => ShowPhysicsInfo = !ShowPhysicsInfo;

    /// <summary>Rebuilds the block from the bound game mode's data, the switched-on sections in order, and shows it.</summary>
    public void UpdateDebugDisplay()
    {
        _debugText.Clear();
        var data = _mainMode?.data;
        if (ShowPerformance) AppendPerformance();
        if (data != null)
        {
            if (ShowGameState) AppendGameState(data);
            if (ShowCharacterInfo) AppendCharacters(data);
            if (ShowSkillInfo) AppendSkills(data);
            if (ShowPhysicsInfo) AppendPhysics(data);
        }
        if (DebugInfo.IsAlive()) DebugInfo.Value = _debugText.ToString();
    }
}
