using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>
/// One moving piece's local-position travel. A new move replaces the one under way (a reset in the
/// middle of a travel must not be undone by the rest of that travel); a move of no duration lands
/// at once, in the same call, and z is always 0.
/// </summary>
internal struct LocalMover
{
    Tween? running;

    public void MoveTo(Transform target, Vector2 localEnd, float duration, Ease ease)
    {
        running?.Kill();
        running = null;
        var end = new Vector3(localEnd, 0);
        if (!(duration > 0))
        {
            target.LocalPosition = end;
            return;
        }
        // The last frame of a tween can land a rounding error short; the part must rest exactly at its end.
        running = Tweens.LocalMove(target, end, duration).SetEase(ease).OnComplete(() => target.LocalPosition = end);
    }
}
