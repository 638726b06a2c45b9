namespace Strokeblade.Engine.Core;

/// <summary>
/// Components that receive one kind of per-step callback, in registration order.
/// Removal leaves a hole that is compacted after the pass, so callbacks may enable or
/// disable components while the list is being walked without allocating.
/// </summary>
internal sealed class CallbackList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_items[i], c)) continue;
            _items[i] = null;
            _holes++;
            if (_walking == 0) Compact();
            return;
        }
    }

    /// <summary>Calls the action on every component registered when the pass began.</summary>
    public void Walk(Action<Component> call)
    {
        _walking++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null || !c.StartCalled) continue;
                call(c);
            }
        }
        finally
        {
            if (--_walking == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c != null) _items[w++] = c;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
