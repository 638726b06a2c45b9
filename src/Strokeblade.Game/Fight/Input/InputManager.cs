using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Input;

/// <summary>
/// Turns touches on the fight area into strokes and strokes into skills. A drag freezes game time and starts the
/// stroke at the player's body-part marker whose bone lies nearest the touch on the fight plane (z = the player's z);
/// every drag step moves the stroke's end by the finger's movement on that plane, kept inside the screen margin and
/// lifted onto the ground; the release restores time, matches the stroke against the player's skills (or takes the
/// default skill along the straight line) and starts it. The first tap, or the first stroke 0.1 long, starts the fight.
/// </summary>
public sealed partial class InputManager : Component, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float StartGameLength = 0.1f;
    private const float GroundProbeLift = 0.1f;
    private const float GroundProbeLength = 1000f;

    private GameData? _data;
    private bool _startGameCalled;
    private Vector3 _currentPointerPosition;
    private float _currentInputLength;
    private Vector3 m_lastLineWorldPosition;
    private Vector3 m_lastInputWorldPosition;
    private BoneType m_inputBoneType;

    /// <summary>A finger is down on the fight area.</summary>
    public static bool isInputActive { get; internal set; }

    /// <summary>Game time of the last release.</summary>
    public static float lastInputTime { get; private set; }

    public BoneType InputBoneType => m_inputBoneType;

    public void Initialize(GameData data)
    {
        _data = data;
        _startGameCalled = false;
    }

    private static Korvexa? Game => Korvexa.Active;

    private static float Margin => MathF.Max(0f, Game?.inputScreenMargin ?? 0f);

    private static float GroundOffset => Game?.drawLineGroundOffset ?? 0.01f;

    private static Strokeblade.Engine.Rendering.Camera? SceneCamera => CameraManager.instance?.mainCamera;

    /// <summary>The screen point clamped into the box inset by the margin (a margin over half the screen pins the axis to it).</summary>
    public static Vector3 ClampScreenPosition(Vector2 position)
    {
        var (x, y) = ClampToMarginBox(position.X, position.Y);
        return new Vector3(x, y, 0f);
    }

    private static (float X, float Y) ClampToMarginBox(float x, float y)
    {
        float m = Margin;
        var screen = EngineCore.Current.Screen;
        return (Math.Clamp(x, m, MathF.Max(m, screen.Width - 1 - m)), Math.Clamp(y, m, MathF.Max(m, screen.Height - 1 - m)));
    }

    /// <summary>The world point moved, along the camera ray of its clamped screen image, onto the plane z = planeZ when its image leaves the margin box.</summary>
    public static Vector3 ClampWorldToScreenBoundsOnPlane(Vector3 worldPoint, Strokeblade.Engine.Rendering.Camera? camera, float planeZ)
    {
        if (camera == null) return worldPoint;
        var s = camera.WorldToScreenPoint(worldPoint);
        var (x, y) = ClampToMarginBox(s.X, s.Y);
        if (x == s.X && y == s.Y) return worldPoint;
        return TryHitPlane(camera.ScreenPointToRay(new Vector2(x, y)), planeZ, out var hit) ? hit : worldPoint;
    }

    /// <summary>The camera ray meets the plane z = planeZ in front of the camera; none for a ray along the plane.</summary>
    public static bool TryHitPlane(Ray ray, float planeZ, out Vector3 hit)
    {
        hit = default;
        float along = ray.Direction.Z;
        if (MathF.Abs(along) < 1e-6f) return false;
        float distance = (planeZ - ray.Origin.Z) / along;
        if (distance <= 0f) return false;
        hit = ray.GetPoint(distance);
        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => isInputActive = true;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_startGameCalled) return;
        _startGameCalled = true;
        GameMode.instance?.StartGame();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isInputActive = true;
        _currentPointerPosition = ClampScreenPosition(eventData.Position);
        if (_data?.player is { } player) player.lastInputStartTime = Time.GameTime;
        SetDrawingPause(true);
        JustPointerDown();
    }

    public void OnDrag(PointerEventData eventData)
    {
        _currentPointerPosition = ClampScreenPosition(eventData.Position);
        JustPointerDrag();
        if (_startGameCalled || _currentInputLength < StartGameLength) return;
        _startGameCalled = true;
        GameMode.instance?.StartGame();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _currentPointerPosition = ClampScreenPosition(eventData.Position);
        SetDrawingPause(false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isInputActive = false;
        SetDrawingPause(false);
        JustPointerUp();
        lastInputTime = Time.GameTime;
    }

    /// <summary>
    /// Freezes game time while the stroke is drawn, or lets it run again; a second freeze keeps the first saved scale.
    /// The freeze is one of the fight's time holds, so the settings pop-up or a trip to the background held at the
    /// same time keeps game time frozen until its own release.
    /// </summary>
    public void SetDrawingPause(bool pause)
    {
        if (_data == null) return;
        if (pause && !_data.isDrawingInput)
        {
            _data.isDrawingInput = true;
            _data.HoldTime(this);
        }
        else if (!pause && _data.isDrawingInput)
        {
            _data.isDrawingInput = false;
            _data.ReleaseTime(this);
        }
    }
}
