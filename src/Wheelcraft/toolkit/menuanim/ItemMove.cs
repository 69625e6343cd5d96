using System.Collections;
using System.Numerics;
using Wheelcraft.Platform;

namespace VTool.UI.MenuAnim;

/// <summary>
/// Slides its rectangle between a hidden and a shown anchored position (canvas units). The speed
/// comes from the full distance over the duration (a duration of 0 or less counts as one second),
/// so a move reversed midway takes proportionally less time. The overshoot type runs past the
/// target by the overshoot distance and comes back, the whole path taking the duration.
/// </summary>
public class ItemMove : MenuItem
{
    const float ArrivedSquared = 1e-10f;

    public Vector2 hidePos;
    public Vector2 showPos;
    public float hideTime = 0.3f;
    public float showTime = 0.3f;
    public MoveType hideType = MoveType.None;
    public MoveType showType = MoveType.None;
    public float hideForcePingPong;
    public float showForcePingPong;
    RectTransform? thisRectTF;

    Vector2 target, turn;
    float speed;
    bool overshoot;

    public RectTransform? RectTF => thisRectTF ??= GetComponent<RectTransform>();

    protected internal override void Awake()
    {
        // Authored values are never negative.
        hideTime = Math.Max(0f, hideTime);
        showTime = Math.Max(0f, showTime);
        hideForcePingPong = Math.Max(0f, hideForcePingPong);
        showForcePingPong = Math.Max(0f, showForcePingPong);
    }

    public override void Set_Show()
    {
        isShow = true;
        isChanging = false;
        if (RectTF is { } rt) rt.anchoredPosition = showPos;
        GameObject.SetActive(true);
    }

    public override void Set_Hide()
    {
        isShow = false;
        isChanging = false;
        if (RectTF is { } rt) rt.anchoredPosition = hidePos;
        GameObject.SetActive(false);
    }

    protected override void Prepare(bool show)
    {
        target = show ? showPos : hidePos;
        var from = show ? hidePos : showPos;
        float duration = show ? showTime : hideTime;
        if (duration <= 0) duration = 1f;
        float d = Vector2.Distance(hidePos, showPos);
        overshoot = (show ? showType : hideType) == MoveType.PingPong;
        if (overshoot)
        {
            float f = show ? showForcePingPong : hideForcePingPong;
            turn = d > 0 ? from + (target - from) * ((d + f) / d) : target;
            speed = (d + 2 * f) / duration;
        }
        else speed = d / duration;
        if (show && !GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    protected override IEnumerator Transition(bool show, bool unScaleTime)
    {
        var rt = RectTF;
        if (rt is null) yield break;
        if (overshoot)
        {
            while (!Step(rt, turn, unScaleTime)) yield return new WaitForEndOfFrame();
            // One move a frame: the way back starts on the next one.
            yield return new WaitForEndOfFrame();
        }
        while (!Step(rt, target, unScaleTime)) yield return new WaitForEndOfFrame();
    }

    /// <summary>One frame towards <paramref name="goal"/>, never past it; true once there.</summary>
    bool Step(RectTransform rt, Vector2 goal, bool unScaleTime)
    {
        var now = rt.anchoredPosition;
        var gap = goal - now;
        float dist = gap.Length();
        float move = speed * FrameTime(unScaleTime);
        rt.anchoredPosition = dist <= move || dist == 0 ? goal : now + gap / dist * move;
        return Vector2.DistanceSquared(rt.anchoredPosition, goal) < ArrivedSquared;
    }
}
