using System.Diagnostics.CodeAnalysis;

namespace Strokeblade.Game.Ulmora;

/// <summary>A named persistent text; no text (null) until Init.</summary>
public sealed class StringAttrValue : PersistentValue<string, string>
{
    public Action<string>? onChanged;

    public StringAttrValue(string name, string defaultValue) : base(name, defaultValue) { }

    /// <summary>Binds and loads the text, writing it back at once.</summary>
    protected override void Load(SaveManager saveManager)
    {
        Value = saveManager.GetString(Name, Default);
    }

    [DisallowNull]
    public string? Value
    {
        get => m_value;
        set
        {
            m_value = value;
            if (CanWrite(out var store)) store.SetString(Name, value);
            onChanged?.Invoke(value);
        }
    }
}
