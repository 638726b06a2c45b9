namespace Strokeblade.Game.Framework.UI;

/// <summary>The icons the game's screens show; <see cref="GameIcons.Of"/> makes the sprite of one.</summary>
public enum IconKind { Coin, Heart, Fist, Lock, PlayVideo, Sound, SoundOff, Music, Vibration, VibrationOff, Star, Finger, Check, Cross, Gear }
