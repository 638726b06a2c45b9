// Audio: clips (synthesised PCM with a name and length), audio sources on objects, and the device they play
// on: raylib's when the host installs it and the sound card is ready, otherwise a null device that only times
// each clip on the engine's real-time clock. Also the game's sound set, synthesised in code and registered
// with the asset store under "Audio/<name>". Depends on Core (components, clock, services) and Assets.
// Leaves out pooled one-shot playing, 3D positioning, mixing groups and streaming from files.
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Audio;

/// <summary>The engine's audio device, updated at the end of each frame. A null device until a host installs another.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly EngineCore _core;
    private IAudioDevice _device;

    private AudioSystem(EngineCore core)
    {
        _core = core;
        Clock = () => core.Clock.UnscaledTimeAsDouble;
        _device = new NullAudioDevice(Clock);
        core.EndOfFrame += Update;
    }

    public static AudioSystem For(EngineCore core) => core.GetService(static c => new AudioSystem(c));

    public static AudioSystem Current => For(EngineCore.Current);

    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device)) return;
            try { _device.Dispose(); }
            catch (Exception e) { Log.Exception(e, "audio device"); }
            _device = value;
            Log.Info($"Audio device: {value.Name}");
        }
    }

    /// <summary>The engine's real-time clock in seconds, the clock every device times voices with.</summary>
    public Func<double> Clock { get; }

    private void Update()
    {
        try { _device.Update(); }
        catch (Exception e) { Log.Exception(e, "audio device update"); }
    }

    public void Dispose()
    {
        _core.EndOfFrame -= Update;
        _device.Dispose();
    }
}
