/*
 * Gives Tweener<Vector3> its componentwise arithmetic, used for position and scale tweens among
 * others.
 */
using System.Numerics;

namespace Wheelcraft.Platform;

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : base(getter, setter, end, duration) { }

    /// <summary>
    /// One t drives all three axes, so the path is a straight line; at t = 1 float rounding can
    /// leave the result slightly off b.
    /// </summary>
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Multiply(Vector3 a, float k) => a * k;
}
