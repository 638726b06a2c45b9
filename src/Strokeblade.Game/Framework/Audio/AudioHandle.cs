using Strokeblade.Engine.Audio;

namespace Strokeblade.Game.Framework.Audio;

/// <summary>A reference to the source a sound plays on; nothing in the game uses it, and <see cref="Stop"/> does nothing.</summary>
public sealed class AudioHandle
{
    public AudioSource? audioSource;

    public void Stop() { }
}
