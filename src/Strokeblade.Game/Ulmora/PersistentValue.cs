using System.Diagnostics.CodeAnalysis;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Ulmora;

/// <summary>
/// The shape the persistent values share: the value in memory (<see cref="m_value"/>), its name in the
/// SaveManager, its default (<typeparamref name="TDefault"/>, in the stored form where that differs) and the
/// SaveManager that <see cref="Init"/> binds it to. What a type writes back on Init and on a set is its own.
/// </summary>
public abstract class PersistentValue<T, TDefault>
{
    public T? m_value;
    public string Name;
    public TDefault Default;
    public SaveManager? SaveManager;

    protected PersistentValue(string name, TDefault defaultValue)
    {
        Name = name;
        Default = defaultValue;
    }

    /// <summary>Binds the value to the SaveManager and loads it.</summary>
    public void Init(SaveManager saveManager)
    {
        SaveManager = saveManager;
        Load(saveManager);
    }

    /// <summary>Reads the value from the just-bound SaveManager.</summary>
    protected abstract void Load(SaveManager saveManager);

    /// <summary>
    /// True when the value has a SaveManager to write through. An unbound value logs an error instead and its
    /// caller keeps the new value in memory only, so a missed Init costs the save, not the game.
    /// </summary>
    protected bool CanWrite([NotNullWhen(true)] out SaveManager? saveManager)
    {
        saveManager = SaveManager;
        if (saveManager is not null) return true;
        Log.Error($"Persistent value \"{Name}\" was changed before Init; kept in memory, not saved");
        return false;
    }
}
