using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// A bike shown off in the shop or a reward screen: when it starts it plays its intro once and then
/// loops its show animation on track 0. The two kinds differ only in the skeleton renderer they drive.
/// </summary>
public abstract class BikePreviewAnimation : Behaviour
{
    public string animInit = "";
    public string animLoop = "";
    public bool isRunStart = true;

    /// <summary>The skeleton renderer on this object, found the first time it is needed.</summary>
    protected abstract SkeletonRenderer? SkeAnim { get; }

    protected internal override void Start()
    {
        if (!isRunStart) return;
        var state = SkeAnim?.AnimationState;
        if (state is null) return;
        if (!string.IsNullOrEmpty(animInit)) state.SetAnimation(0, animInit, false);
        if (!string.IsNullOrEmpty(animLoop))
        {
            if (string.IsNullOrEmpty(animInit)) state.SetAnimation(0, animLoop, true);
            else state.AddAnimation(0, animLoop, true, 0);
        }
        SkeAnim?.Refresh();
    }

    /// <summary>Skips the intro: loops the show animation at once.</summary>
    public void ShowAnimLoop()
    {
        if (string.IsNullOrEmpty(animLoop)) return;
        isRunStart = false;
        SkeAnim?.AnimationState?.SetAnimation(0, animLoop, true);
    }
}
