namespace Strokeblade.Game.Ulmora;

/// <summary>A named persistent integer: written to the store on every set, also of an unchanged value.</summary>
public sealed class IntAttrValue : PersistentValue<int, int>
{
    public event Action<int>? onChanged;

    public IntAttrValue(string name, int defaultValue) : base(name, defaultValue) { }

    /// <summary>Binds and loads the value, writing it back at once (so a first run stores the default).</summary>
    protected override void Load(SaveManager saveManager)
    {
        Value = saveManager.GetInt(Name, Default);
    }

    public int Value
    {
        get => m_value;
        set
        {
            m_value = value;
            if (CanWrite(out var store)) store.SetInt(Name, value);
            onChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Adds the amount (negative to take away) and stores the sum, held at the 32-bit limits instead of wrapping
    /// round, so a counter near the top never turns negative.
    /// </summary>
    public void Add(int amount) => Value = (int)Math.Clamp((long)m_value + amount, int.MinValue, int.MaxValue);

    /// <summary>Adds the listener, then calls it at once with the current value.</summary>
    public void AddListener(Action<int>? listener)
    {
        onChanged += listener;
        listener?.Invoke(m_value);
    }

    /// <summary>Removes one registration of the listener, the most recently added.</summary>
    public void RemoveListener(Action<int>? listener) => onChanged -= listener;
}
