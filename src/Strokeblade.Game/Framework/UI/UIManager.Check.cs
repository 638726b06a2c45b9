using System.Globalization;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Framework.UI;

public sealed partial class UIManager
{
    private static readonly Dictionary<string, Type> ScreenClasses = typeof(UIScreen).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(UIScreen)) && !t.IsAbstract)
        .ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>
    /// Why the registry cannot serve the game, or none: a list missing, a row that is null, names no known screen
    /// class or no address, an address with no template or a template that does not make the row's class, or no
    /// usable row for one of the <paramref name="required"/> screens. The first fault found is answered, naming the
    /// list, the row (counted from 1) and why. Each template is built once, inactive, and discarded.
    /// </summary>
    public string? Check(IEnumerable<Type> required)
    {
        if (UIScreenRefs == null) return "UIScreenRefs is null";
        if (TempUIScreenRefs == null) return "TempUIScreenRefs is null";
        if (CheckRows(nameof(UIScreenRefs), UIScreenRefs) is { } fault) return fault;
        if (CheckRows(nameof(TempUIScreenRefs), TempUIScreenRefs) is { } tempFault) return tempFault;
        foreach (var screen in required)
            if (!UIScreenRefs.Exists(r => r.ScreenClass == screen.Name))
                return UIScreenRefs.Count == 0 ? "UIScreenRefs lists no screens" : $"UIScreenRefs has no entry for the screen {screen.Name}";
        return null;
    }

    private static string? CheckRows(string list, List<UIScreenRef> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            string entry = string.Create(CultureInfo.InvariantCulture, $"{list} entry {i + 1}");
            var row = rows[i];
            if (row == null) return $"{entry} is null";
            if (string.IsNullOrEmpty(row.ScreenClass)) return $"{entry} names no screen class";
            if (!ScreenClasses.TryGetValue(row.ScreenClass, out var type)) return $"{entry}: there is no screen class \"{row.ScreenClass}\"";
            entry += $" ({row.ScreenClass})";
            if (string.IsNullOrEmpty(row.Address)) return $"{entry} has no address";
            if (!Assets.TryLoadData<Template>(row.Address, out var template, out _)) return $"{entry}: there is no screen template at \"{row.Address}\"";
            bool carries = Carries(template, type);
            Assets.Release<Template>(row.Address);
            if (!carries) return $"{entry}: the template at \"{row.Address}\" makes no {row.ScreenClass}";
        }
        return null;
    }

    /// <summary>Whether copies of the template carry the screen type: a test copy is built inactive and discarded at once.</summary>
    private static bool Carries(Template template, Type type)
    {
        var probe = GameObject.Create("(probe)", null);
        probe.SetActive(false);
        var copy = template.Instantiate(probe.Transform);
        bool carries = copy.GetComponents<Component>().Any(type.IsInstanceOfType);
        EngineObject.DestroyImmediate(probe);
        return carries;
    }
}
