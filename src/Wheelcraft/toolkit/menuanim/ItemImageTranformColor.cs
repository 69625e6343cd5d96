using System.Collections;
using Wheelcraft.Platform;

namespace VTool.UI.MenuAnim;

/// <summary>
/// Fades its image between a hidden and a shown colour. A fade starts from the colour the image has
/// when the routine starts, so a fade reversed midway goes back from where it got to, over the full
/// duration (0 or less counts as one second).
/// </summary>
public class ItemImageTranformColor : MenuItem
{
    public Color hideColor = new(0, 0, 0, 0);
    public Color showColor = new(1, 1, 1, 1);
    public float hideTime = 0.3f;
    public float showTime = 0.3f;
    Image? thisImage;

    Color from, to;
    float rate;

    public Image? Image => thisImage ??= GetComponent<Image>();

    protected internal override void Awake()
    {
        hideTime = Math.Max(0f, hideTime);
        showTime = Math.Max(0f, showTime);
    }

    public override void Set_Show()
    {
        isShow = true;
        isChanging = false;
        if (Image is { } img) img.color = showColor;
        GameObject.SetActive(true);
    }

    public override void Set_Hide()
    {
        isShow = false;
        isChanging = false;
        if (Image is { } img) img.color = hideColor;
        GameObject.SetActive(false);
    }

    protected override void Prepare(bool show)
    {
        from = Image?.color ?? (show ? hideColor : showColor);
        to = show ? showColor : hideColor;
        float duration = show ? showTime : hideTime;
        rate = duration <= 0 ? 1f : 1f / duration;
        if (show && !GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    protected override IEnumerator Transition(bool show, bool unScaleTime)
    {
        var img = Image;
        if (img is null) yield break;
        float progress = 0f;
        while (true)
        {
            progress = Math.Min(progress + rate * FrameTime(unScaleTime), 1f);
            float p = Mathf.Clamp01(progress);
            img.color = new Color(from.r + (to.r - from.r) * p, from.g + (to.g - from.g) * p, from.b + (to.b - from.b) * p, from.a + (to.a - from.a) * p);
            if (progress >= 1f) yield break;
            yield return new WaitForEndOfFrame();
        }
    }
}
