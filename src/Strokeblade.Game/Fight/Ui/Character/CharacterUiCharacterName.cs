/*
 * Set looks up the camera and head bone and shows the tag only for a player character; LateUpdate
 * then keeps it over that bone until StartGame hides it. Before Set the flag is false, so nothing
 * moves.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;

namespace Strokeblade.Game.Fight.Ui.Character;

/// <summary>The name tag over the player's head before the fight starts; an enemy's is hidden.</summary>
public sealed class CharacterUiCharacterName : Component
{
    public Strokeblade.Engine.Rendering.Camera? _camera;
    public RectTransform? _rectElement;
    public Vector3 offset;
    private Strokeblade.Game.Fight.Characters.Character? _character;
    private Transform? _target;
    private bool _show;

    public bool Shown => _show;

    public void Set(Strokeblade.Game.Fight.Characters.Character character)
    {
        _character = character;
        _camera = CameraManager.instance?.mainCamera;
        _target = character.activeRagdoll?.GetRealBoneTransform(HumanBone.Head);
        _show = character.isPlayer;
        GameObject.SetActive(_show);
    }

    public void StartGame()
    {
        _show = false;
        GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_show && _character is { isPlayer: true }) UpdatePosition(0f);
    }

    /// <summary>
    /// The ratio has no effect. Follow leaves the tag where it is while the camera, the bone or a
    /// RectTransform parent is missing.
    /// </summary>
    public void UpdatePosition(float ratio) => PositionUtil.Follow(_camera, _target, _rectElement, offset);
}
