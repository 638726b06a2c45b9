namespace Strokeblade.Engine.Tweening;

/// <summary>A tween of one value from its value at the start to an end value.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _from;
    private bool _fromGiven;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = endValue;
        Duration = Math.Max(0f, duration);
    }

    public T EndValue { get; }

    /// <summary>Starts from this value instead of the value read when the delay ends.</summary>
    public Tweener<T> From(T value)
    {
        _from = value;
        _fromGiven = true;
        return this;
    }

    protected override void OnStartup()
    {
        if (!_fromGiven) _from = _getter();
    }

    protected override void Apply(float eased) => _setter(_lerp(_from, EndValue, eased));
}
