using System.Diagnostics.CodeAnalysis;

namespace Ulmora;

/// <summary>A named persistent text; no text (null) until Init.</summary>
public sealed class StringAttrValue
{
    public string? m_value;
    public Action<string>? onChanged;
    public string Name;
    public string Default;
    public SaveManager? SaveManager;

    public StringAttrValue(string name, string defaultValue)
    {
        Name = name;
        Default = defaultValue;
    }

    /// <summary>Binds and loads the text, writing it back at once.</summary>
    public void Init(SaveManager saveManager)
    {
        SaveManager = saveManager;
        Value = saveManager.GetString(Name, Default);
    }

    [DisallowNull]
    public string? Value
    {
        get => m_value;
        set
        {
            m_value = value;
            if (PersistentValueBinding.CanWrite(SaveManager, Name)) SaveManager.SetString(Name, value);
            onChanged?.Invoke(value);
        }
    }
}
