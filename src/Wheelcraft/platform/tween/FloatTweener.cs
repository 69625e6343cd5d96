/*
 * Supplies plain float arithmetic to Tweener<float> and holds no state of its own.
 */
namespace Wheelcraft.Platform;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(Func<float> getter, Action<float> setter, float end, float duration) : base(getter, setter, end, duration) { }

    /// <summary>
    /// Unclamped: from 2 to 6, t = 0.5 gives 4 and t = 1.5 gives 8.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Multiply(float a, float k) => a * k;
}
