namespace Derirere.Engine.Tweens;

/// <summary>A tween of one value read and written through delegates and blended by a lerp.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T to;
    private T from = default!;
    private bool hasFrom;

    public ValueTween(object? target, Func<T> getter, Action<T> setter, T to, Func<T, T, float, T> lerp, float duration)
        : base(target, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
        this.lerp = lerp;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        from = value;
        hasFrom = true;
        return this;
    }

    protected override void Begin()
    {
        if (!hasFrom) from = getter();
    }

    protected override void Apply(float easedProgress) => setter(lerp(from, to, easedProgress));
}
