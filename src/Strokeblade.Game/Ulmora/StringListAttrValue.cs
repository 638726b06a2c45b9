using System.Diagnostics.CodeAnalysis;
using System.Text;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Ulmora;

/// <summary>
/// A named persistent list of texts, stored as one text with the items joined by "|" (not escaped).
/// On reading, empty and blank parts are dropped. Setting the whole list does not write it; Add and Save do.
/// An item containing "|" cannot be stored: Add refuses it, Save leaves it out of the stored text.
/// <see cref="PersistentValue{T, TDefault}.Default"/> is in the stored form, e.g. "a|b".
/// </summary>
public sealed class StringListAttrValue : PersistentValue<List<string>, string>
{
    private const char Separator = '|';

    public Action<List<string>>? onChanged;

    public StringListAttrValue(string name, string defaultValue) : base(name, defaultValue) { }

    /// <summary>Binds and loads the list into a new list object, then saves it (writing the normalised text back).</summary>
    protected override void Load(SaveManager saveManager)
    {
        m_value = [];
        foreach (var part in saveManager.GetString(Name, Default).Split(Separator))
        {
            if (!string.IsNullOrWhiteSpace(part)) m_value.Add(part);
        }
        Save();
    }

    /// <summary>Replaces the list and notifies; the store is not written until the next Add or Save.</summary>
    [DisallowNull]
    public List<string>? Value
    {
        get => m_value;
        set
        {
            m_value = value;
            onChanged?.Invoke(value);
        }
    }

    /// <summary>Appends the item (duplicates allowed) and saves; an item containing "|" is refused.</summary>
    public void Add(string item)
    {
        if (item.Contains(Separator))
        {
            Log.Warning($"Persistent list \"{Name}\": item \"{item}\" contains \"|\" and was not added");
            return;
        }
        (m_value ??= []).Add(item);
        Save();
    }

    /// <summary>Whether some item equals the given one, character by character.</summary>
    public bool Contains(string item) => m_value is not null && m_value.Contains(item, StringComparer.Ordinal);

    /// <summary>Writes the whole list in its stored form, then notifies with the list.</summary>
    public void Save()
    {
        var items = m_value ??= [];
        if (CanWrite(out var store)) store.SetString(Name, Join(items));
        onChanged?.Invoke(items);
    }

    private string Join(List<string> items)
    {
        var text = new StringBuilder();
        foreach (var item in items)
        {
            if (item.Contains(Separator))
            {
                Log.Warning($"Persistent list \"{Name}\": item \"{item}\" contains \"|\" and was left out of the saved list");
                continue;
            }
            text.Append(item).Append(Separator);
        }
        if (text.Length > 0) text.Length--;
        return text.ToString();
    }
}
