using System.Globalization;
using System.Text;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters.Enemy;

namespace Strokeblade.Game.Fight.Input;

// Where to draw: each time the player has been free to take a stroke for a moment (its pose settled), one info line
// gives the window pixels (from the top left, y down, as a desktop pointer tool counts them) of every body-part
// marker's bone and of each living, shown enemy's body centre, so a tool outside the game can draw strokes with the
// real pointer. A press takes the freedom away, so a stroke that brings no skill is followed by a new line.
public sealed partial class InputManager
{
    public const string ReadyLinePrefix = "Stroke ready:";
    /// <summary>Game seconds the player stays free before the line is given, so the pose has settled.</summary>
    public const float ReadySettleSeconds = 0.3f;

    private float _readyFor = -1f;

    protected override void Update()
    {
        if (!IsReadyForStroke())
        {
            _readyFor = -1f;
            return;
        }
        if (_readyFor < 0f) _readyFor = 0f;
        else if (_readyFor >= ReadySettleSeconds) return;
        _readyFor += Time.DeltaTime;
        if (_readyFor >= ReadySettleSeconds) Log.Info(ReadyLine());
    }

    private bool IsReadyForStroke() =>
        _data is { cleared: false, failed: false, player: { isIdle: true, CanStartAbility: true, skillUis: not null } }
        && !isInputActive && SceneCamera != null;

    /// <summary>"Stroke ready: LeftHand 195,271 RightHand 171,282 LeftFoot 164,498 RightFoot 81,495; enemy1 401,309".</summary>
    private string ReadyLine()
    {
        var camera = SceneCamera!;
        var player = _data!.player!;
        float height = EngineCore.Current.Screen.Height;
        var line = new StringBuilder(ReadyLinePrefix);
        void Add(string name, global::System.Numerics.Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            line.Append(CultureInfo.InvariantCulture, $" {name} {MathF.Round(s.X):0},{MathF.Round(height - s.Y):0}");
        }
        foreach (var marker in player.skillUis!)
            if (marker != null && BoneOf(player, marker.boneType) is { } bone) Add(marker.boneType.ToString(), bone.Position);
        line.Append(';');
        if (_data.enemies != null)
            foreach (var enemy in _data.enemies)
                if (enemy != null && enemy.IsAlive() && !enemy.IsDead && enemy.GameObject.ActiveInHierarchy)
                    Add(Level.Level.NameOf(_data, enemy), Enemy.GetBodyCenterPos(enemy));
        return line.ToString();
    }
}
