using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Haptics;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Fight.Ui.General;

/// <summary>
/// The settings pop-up of the fight screen: a close button, the sound switch (the music follows it; there is no
/// music button) and the vibration switch. It shows each switch's state while it is active and stops listening to
/// the profile while inactive. Empty button and image entries and missing state objects or sprites are skipped.
/// </summary>
public sealed class UiSetting : UIScreen
{
    public Button? closeButton;
    public Button?[] soundButtons = [];
    public Button?[] vibrationButtons = [];
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? vibrationOn;
    public GameObject? vibrationOff;
    public Image?[] soundImages = [];
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Image?[] vibrationImages = [];
    public Sprite? vibrationOnSprite;
    public Sprite? vibrationOffSprite;

    private static User Profile => Zathrel.User;

    protected override void OnScreenStart()
    {
        base.OnScreenStart();
        closeButton?.OnClick.AddListener(OnClickCloseButton);
        foreach (var button in soundButtons) button?.OnClick.AddListener(OnClickSoundButton);
        foreach (var button in vibrationButtons) button?.OnClick.AddListener(OnClickVibrationButton);
        UpdateSoundUI();
        UpdateVibrationUI();
    }

    protected override void OnEnable()
    {
        Profile.SoundEnable.AddListener(OnSoundEnableChanged);
        Profile.VibratorEnable.AddListener(OnVibrationEnableChanged);
        HoldFightTime();
    }

    protected override void OnDisable()
    {
        Profile.SoundEnable.RemoveListener(OnSoundEnableChanged);
        Profile.VibratorEnable.RemoveListener(OnVibrationEnableChanged);
        ReleaseFightTime();
    }

    /// <summary>
    /// Opened over a fight, the pop-up holds its game time (its mask takes every press, so the player could not
    /// answer an attack); the fight's previous time scale comes back when it closes.
    /// </summary>
    private void HoldFightTime()
    {
        _heldFight = GameMode.instance.IsAlive() ? GameMode.instance.data : null;
        _heldFight?.HoldTime(this);
    }

    private void ReleaseFightTime()
    {
        _heldFight?.ReleaseTime(this);
        _heldFight = null;
    }

    private GameData? _heldFight;

    public void OnClickCloseButton() => DoDismiss();

    /// <summary>Flips the sound switch; the music switch takes the new sound value.</summary>
    public void OnClickSoundButton()
    {
        var profile = Profile;
        profile.SoundEnable.Value = !profile.SoundEnable.Value;
        profile.MusicEnable.Value = profile.SoundEnable.Value;
    }

    /// <summary>Flips the vibration switch; switching it on plays the light cue.</summary>
    public void OnClickVibrationButton()
    {
        var profile = Profile;
        profile.VibratorEnable.Value = !profile.VibratorEnable.Value;
        if (profile.VibratorEnable.Value) Vibrator.VibratorLight();
    }

    public void OnSoundEnableChanged(bool value) => UpdateSoundUI();

    public void OnVibrationEnableChanged(bool value) => UpdateVibrationUI();

    public void UpdateSoundUI() =>
        ShowState(Profile.SoundEnable.Value, soundOn, soundOff, soundImages, soundOnSprite, soundOffSprite);

    public void UpdateVibrationUI() =>
        ShowState(Profile.VibratorEnable.Value, vibrationOn, vibrationOff, vibrationImages, vibrationOnSprite, vibrationOffSprite);

    private static void ShowState(bool on, GameObject? onObject, GameObject? offObject, Image?[] images, Sprite? onSprite, Sprite? offSprite)
    {
        onObject?.SetActive(on);
        offObject?.SetActive(!on);
        if (onSprite == null || offSprite == null) return;
        foreach (var image in images)
            if (image != null) image.Sprite = on ? onSprite : offSprite;
    }
}
