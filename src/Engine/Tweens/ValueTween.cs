/*
 * Feeds a setter with blends between a start captured in OnBegin and a fixed end, so OnBegin has
 * to run before the first Apply.
 */
namespace Curbside.Engine;

/// <summary>A tween from the value read at its start to a fixed end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _to;
    private readonly T? _from;
    private readonly bool _hasFrom;
    private T _start = default!;

    public ValueTween(Node? target, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, T? from = default, bool hasFrom = false)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _to = to;
        _lerp = lerp;
        _from = from;
        _hasFrom = hasFrom;
    }

    public T EndValue => _to;

    protected override void OnBegin() => _start = _hasFrom ? _from! : _get();

    /// <summary>
    /// At the end the setter gets the exact target, not a blend, so float rounding or an easing
    /// curve that ends off 1 leaves no offset.
    /// </summary>
    protected override void Apply(float eased, float raw) => _set(raw >= 1f ? _to : _lerp(_start, _to, eased));
}
