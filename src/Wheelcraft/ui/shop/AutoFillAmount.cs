using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>Fills the image on its own object from <see cref="startValue"/> to <see cref="endValue"/> whenever it is enabled; back to the start at the end.</summary>
public class AutoFillAmount : Behaviour
{
    public float startValue;
    public float endValue = 1f;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.Linear;
    public bool loop;
    public LoopType loopType = LoopType.Restart;
    Image? image;

    Image? Img => image ??= GetComponent<Image>();

    protected internal override void OnEnable()
    {
        var img = Img;
        if (img is null) return;
        img.FillAmount = startValue;
        Tweens.FillAmount(img, endValue, duration).SetDelay(delay).SetEase(ease).SetLoops(loop ? -1 : 1, loopType)
            .OnComplete(() => img.FillAmount = startValue);
    }
}

/// <summary>Fills the image on its own object while enabled, without a delay; disabling stops the fill where it is.</summary>
public class ImageAutoFillAmount : Behaviour
{
    public Ease ease = Ease.Linear;
    public float startValue;
    public float endValue;
    public float duration = 1f;
    public bool isLoop;
    public LoopType loopType = LoopType.Restart;
    Image? myImage;

    Image? MyImage => myImage ??= GetComponent<Image>();

    protected internal override void OnEnable() => AutoUpdateFillAmount();

    public void AutoUpdateFillAmount()
    {
        var img = MyImage;
        if (img is null) return;
        img.FillAmount = startValue;
        Tweens.FillAmount(img, endValue, duration).SetEase(ease).SetLoops(isLoop ? -1 : 1, loopType);
    }

    protected internal override void OnDisable()
    {
        if (myImage is not null) Tweens.Kill(myImage, false);
    }
}
