namespace Strokeblade.Game.Ulmora;

/// <summary>A named persistent switch, stored as the integer 1 or 0 and read as true for any stored value but 0.</summary>
public sealed class BoolAttrValue : PersistentValue<bool, bool>
{
    public event Action<bool>? onChanged;

    public BoolAttrValue(string name, bool defaultValue) : base(name, defaultValue) { }

    /// <summary>Binds and loads the switch, writing it back at once as 1 or 0.</summary>
    protected override void Load(SaveManager saveManager)
    {
        Value = saveManager.GetInt(Name, Default ? 1 : 0) != 0;
    }

    public bool Value
    {
        get => m_value;
        set
        {
            m_value = value;
            if (CanWrite(out var store)) store.SetInt(Name, value ? 1 : 0);
            onChanged?.Invoke(value);
        }
    }

    /// <summary>Adds the listener, then calls it at once with the current value.</summary>
    public void AddListener(Action<bool>? listener)
    {
        onChanged += listener;
        listener?.Invoke(m_value);
    }

    /// <summary>Removes one registration of the listener, the most recently added.</summary>
    public void RemoveListener(Action<bool>? listener) => onChanged -= listener;
}
