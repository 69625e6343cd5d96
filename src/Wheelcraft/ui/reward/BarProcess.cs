/*
 * Show stores its arguments in the fields, activates the object, then starts two independent
 * animations over the same duration: a tween on the image and a count on the text. Both read only
 * the fields, so these must be set first.
 */
using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// A progress bar that fills from one fraction by another while its percentage text counts up. The
/// count, not the fill, reports completion: a bar without a text never does.
/// </summary>
public class BarProcess : Behaviour
{
    public Image? imgProcess;
    public Text? txtProcess;
    public float processStart;
    public float processAdd;
    public string strPrefix = "";
    public string strSuffixes = "";
    public Ease ease = Ease.Linear;
    public float duration = 1f;
    public string strCompleted = "";
    public AudioClip? clip;
    [NonSerialized] public Action? onCompleted;

    public virtual void Show(float _processStart, float _processAdd, float _duration, Ease _ease, string _strPrefix, string _strSuffixes,
        Action? _onCompleted, AudioClip? _clipCount, string _strCompleted)
    {
        // Start and increment are fractions, each held to 0..1 on its own; processAdd is the
        // distance to travel, not the end value.
        processStart = Math.Clamp(_processStart, 0f, 1f);
        processAdd = Math.Clamp(_processAdd, 0f, 1f);
        duration = _duration;
        ease = _ease;
        strPrefix = _strPrefix;
        strSuffixes = _strSuffixes;
        onCompleted = _onCompleted;
        clip = _clipCount;
        strCompleted = _strCompleted;
        GameObject.SetActive(true);
        SetFillAmount();
        SetTextPrecent();
    }

    /// <summary>
    /// Only deactivates the object; neither the tween nor the count is cancelled here.
    /// </summary>
    public virtual void Hide() => GameObject.SetActive(false);

    public void SetFillAmount()
    {
        if (imgProcess is null) return;
        // Ends any earlier tween on this image, so that two never write its fill at once.
        Tweens.Kill(imgProcess);
        imgProcess.FillAmount = processStart;
        Tweens.FillAmount(imgProcess, processStart + processAdd, duration).SetEase(ease);
    }

    public void SetTextPrecent()
    {
        if (txtProcess is null) return;
        // Fractions become whole percentages, with exact halves going to the even number: 0.125
        // gives 12, 0.375 gives 38.
        int start = (int)Math.Round(processStart * 100, MidpointRounding.ToEven);
        int add = (int)Math.Round(processAdd * 100, MidpointRounding.ToEven);
        JNController.CountIntVariable(start, add, 100, duration, txtProcess, strPrefix, strSuffixes, onCompleted, clip, strCompleted);
    }
}
