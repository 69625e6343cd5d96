/*
 * Supplies the channel-by-channel arithmetic, alpha included, that Tweener<Color> needs, and holds
 * no state of its own.
 */
namespace Wheelcraft.Platform;

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration) : base(getter, setter, end, duration) { }

    /// <summary>
    /// Nothing here clamps t, so a value above 1 carries each channel past b: 0.2 to 0.6 at 1.5
    /// computes 0.8.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    protected override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    protected override Color Multiply(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
}
