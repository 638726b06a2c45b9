/*
 * Keeps a UI rectangle over one bone of a character's ragdoll and switches its image between a lit
 * and an unlit look. LoadLevel looks up the camera and bone that ManualLateUpdate later passes to
 * PositionUtil.Follow; while either is null, the rectangle stays where it is.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Ui.Character;

/// <summary>One of the player's body-part markers: follows its physics bone and lights up where a stroke starts.</summary>
public sealed class PlayerSkillUi : Component
{
    public BoneType boneType;
    public bool pointerDown;
    public RectTransform? _rectElement;
    /// <summary>
    /// Added to the bone's world position before projection, so it is in world units, not pixels.
    /// </summary>
    public Vector3 offset;
    public Transform? target;
    public Strokeblade.Engine.Rendering.Camera? _camera;
    private bool _active;
    public Sprite? _defaultSprite;
    public Sprite? _activeSprite;
    public Color _defaultColor = Color.White;
    public Color _activeColor = Color.White;
    public Image? _image;

    public bool IsLit => _active;

    public void LoadLevel(GameData? data, Strokeblade.Game.Fight.Characters.Character character)
    {
        _camera = CameraManager.instance?.mainCamera;
        target = character.activeRagdoll?.GetRealBoneTransform(CharacterUtil.GetBone(boneType));
        SetActive(false);
    }

    public void ManualLateUpdate(GameData? data, Strokeblade.Game.Fight.Characters.Character character) => UpdatePosition(0f);

    public void SetActive(bool lit)
    {
        // Stored before the image check, so IsLit follows the last call even without an image.
        _active = lit;
        if (_image == null) return;
        _image.Sprite = lit ? _activeSprite : _defaultSprite;
        _image.Color = lit ? _activeColor : _defaultColor;
    }

    public void UpdatePosition(float ratio) => PositionUtil.Follow(_camera, target, _rectElement, offset);
}
