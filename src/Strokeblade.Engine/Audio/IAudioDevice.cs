namespace Strokeblade.Engine.Audio;

/// <summary>
/// Plays clips on voices. A voice is playing from its start until its clip's length has passed on the engine's
/// real-time clock (a looping voice until it is stopped), the same on every device, so game logic that waits
/// for a sound behaves alike with and without a sound card.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Starts the clip; returns the voice's id (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once per frame (end of frame): restarts looping voices, frees finished ones.</summary>
    void Update();
}
