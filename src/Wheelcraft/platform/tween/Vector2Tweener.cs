/*
 * Gives Tweener<Vector2> the componentwise arithmetic it needs to find the change, offset it by
 * increments and blend the value it sets.
 */
using System.Numerics;

namespace Wheelcraft.Platform;

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) : base(getter, setter, end, duration) { }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    /// <summary>
    /// The base passes its increment count as k: from 2 to 5 with k = 2, the offset is 6, so that
    /// pass runs 8 to 11.
    /// </summary>
    protected override Vector2 Multiply(Vector2 a, float k) => a * k;
}
