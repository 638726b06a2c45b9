namespace Strokeblade.Game.Ulmora;

/// <summary>
/// An event without argument holding an ordered list of listeners (the events a relay component raises),
/// each called in the order added. Listeners added or removed while it runs take effect from the next call.
/// </summary>
public sealed class BoundEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray()) listener();
    }
}
