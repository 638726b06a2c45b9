namespace Strokeblade.Game.Ulmora;

/// <summary>
/// An event holding an ordered list of listeners, each called in the order added with one argument.
/// A listener added twice is called twice; removing takes away its most recent registration.
/// Listeners added or removed while the event runs take effect from the next call.
/// </summary>
public abstract class OrderedEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void Invoke(T argument)
    {
        foreach (var listener in _listeners.ToArray()) listener(argument);
    }
}
