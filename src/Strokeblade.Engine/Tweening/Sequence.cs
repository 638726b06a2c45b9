using System.Buffers;

namespace Strokeblade.Engine.Tweening;

/// <summary>
/// Tweens, callbacks and intervals on one time line. Append places at the current end, Join at the start of
/// the previously added tween, Insert at a given time; a tween's own delay counts inside its span. The
/// sequence's duration is the end of its last item; it runs linearly (its own ease is not applied). Tweens
/// added to a sequence are driven by it and killed with it; killing one of them alone leaves the rest running.
/// Items are visited in order of start time, so a callback between two tweens runs after the first has ended.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastStart;

    private sealed class Item(float at, Tween? tween, Action? callback)
    {
        public readonly float At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Fired;
    }

    internal Sequence() { }

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        Adopt(tween);
        atSeconds = Math.Max(0f, atSeconds);
        Add(new Item(atSeconds, tween, null));
        _lastStart = atSeconds;
        Duration = Math.Max(Duration, atSeconds + tween.FullDuration);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Add(new Item(Math.Max(0f, atSeconds), null, callback));
        Duration = Math.Max(Duration, atSeconds);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    private void Add(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At) i--;
        _items.Insert(i, item);
    }

    private void Adopt(Tween tween)
    {
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        tween.Parent = this;
    }

    protected override void ApplyAt(float local)
    {
        // A callback may add to the sequence, so the step walks a copy of the items as they were (a pooled one).
        int n = _items.Count;
        var items = ArrayPool<Item>.Shared.Rent(n);
        _items.CopyTo(items);
        // At the sequence's end every tween is taken to its own end: the end less a tween's start can round
        // below the tween's length, which would leave it a hair short and never complete.
        bool atEnd = local >= Duration;
        try
        {
            for (int i = 0; i < n; i++) ApplyItem(items[i], local, atEnd);
        }
        finally { ArrayPool<Item>.Shared.Return(items, clearArray: true); }
    }

    private static void ApplyItem(Item item, float local, bool atEnd)
    {
        if (local < item.At) return;
        if (item.Tween != null)
        {
            if (!item.Tween.IsKilled && !item.Tween.IsComplete) item.Tween.Goto(atEnd ? item.Tween.FullDuration : local - item.At);
        }
        else if (!item.Fired)
        {
            item.Fired = true;
            try { item.Callback!(); }
            catch (Exception e) { Logging.Log.Exception(e, "sequence callback"); }
        }
    }

    internal override void MarkKilled()
    {
        if (IsKilled) return;
        base.MarkKilled();
        foreach (var item in _items) item.Tween?.MarkKilled();
    }
}
