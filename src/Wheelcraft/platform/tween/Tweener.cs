namespace Wheelcraft.Platform;

/// <summary>
/// A tween of one value through a getter and a setter, from the value it finds when it starts (or one
/// given with <see cref="From"/>) to an end value (or by an offset, with <see cref="SetRelative"/>).
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    T givenEnd, startValue, endValue, change, fromValue;
    bool hasFrom, relative;

    protected Tweener(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        givenEnd = end;
        endValue = end;
    }

    public T StartValue => startValue;
    public T EndValue => endValue;

    /// <summary>Starts from <paramref name="value"/> instead of the value found when it starts.</summary>
    public Tweener<T> From(T value)
    {
        hasFrom = true;
        fromValue = value;
        if (started) Startup();
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        relative = isRelative;
        if (started) Startup();
        return this;
    }

    /// <summary>A new end value; a started tween keeps its start and heads there.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        givenEnd = end;
        if (started) Startup(keepStart: true);
        else endValue = end;
        return this;
    }

    internal override void Startup() => Startup(keepStart: false);

    void Startup(bool keepStart)
    {
        if (!keepStart) startValue = hasFrom ? fromValue : getter();
        endValue = relative ? Add(startValue, givenEnd) : givenEnd;
        change = Subtract(endValue, startValue);
    }

    internal override void ApplyValue(float eased, long increments, long loop)
    {
        T s = startValue, e = endValue;
        if (increments != 0)
        {
            var offset = Multiply(change, increments);
            s = Add(s, offset);
            e = Add(e, offset);
        }
        setter(Lerp(s, e, eased));
    }

    /// <summary>Unclamped, so overshooting eases overshoot the value too.</summary>
    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Multiply(T a, float k);
}
